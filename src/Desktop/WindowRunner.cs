using Microsoft.Xna.Framework.Graphics;
using Veyloran.Engine.Desktop;
using Veyloran.Engine.Desktop.Audio;
using Veyloran.Engine.Desktop.Platform;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Services;
using Veyloran.Engine.Time;
using Veyloran.Desktop.Launch;

namespace Veyloran.Desktop;

/// <summary>
/// Opens the game window, or with <c>--screenshot PATH [--frames N]</c> renders offscreen, writes the
/// PNG after N frames and exits. Where no window can open it says why and exits non-zero.
/// </summary>
internal static class WindowRunner
{
    public const int ExitNoDisplay = 2;
    public const int ExitNoGraphics = 3;

    public static int Run(LaunchOptions options) => Run(options, host => GameComposition.Install(host, options.Server));

    /// <summary>Opens the window (or the offscreen target) on what <paramref name="install"/> puts into the host.</summary>
    public static int Run(LaunchOptions options, Func<EngineHost, IDisposable?> install)
    {
        ArgumentNullException.ThrowIfNull(options);
        var screenshot = options.Screenshot;
        var frames = options.ScreenshotFrames;
        var problem = VideoDriver.Prepare(offscreenAllowed: screenshot is not null);
        if (problem is not null)
        {
            Log.Error("[-] " + problem);
            return ExitNoDisplay;
        }

        try
        {
            var window = new DesktopOptions { ScreenshotPath = screenshot, ScreenshotFrames = frames };
            using var host = new EngineHost(new SystemClock());
            using var audio = new MonoGameAudio();
            BindAudio(host, audio);
            using var composition = install(host);
            var app = new EngineDesktopApp(host);
            using var game = new DesktopGame(app, window);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception e) when (e is NoSuitableGraphicsDeviceException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "(none)";
            Log.Error($"[-] The window could not open on display {display}: {e.Message} ({e.GetBaseException().GetType().Name}). Run it on a desktop, under Xvfb, or with --screenshot PATH where EGL and Mesa are installed.");
            return ExitNoGraphics;
        }
    }

    /// <summary>
    /// Makes the sound output reachable from the game: the listener and a maker of audio sources,
    /// bound again after every restart because a restart forgets instances bound late.
    /// </summary>
    private static void BindAudio(EngineHost host, MonoGameAudio audio)
    {
        var listener = new MonoGameAudioListener(audio);
        // The game's own clip names play their generated sounds; other names keep the placeholders.
        var clips = GeneratedSoundRegistration.Register(new AudioClipLibrary());
        Func<IAudioSource> createSource = () => new MonoGameAudioSource(audio, clips);
        void Bind()
        {
            host.Application.BindInstance<IAudioListener>(listener);
            host.Application.BindInstance(createSource);
        }

        Bind();
        host.Application.Built += _ => Bind();
    }
}
