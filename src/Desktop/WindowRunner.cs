using Microsoft.Xna.Framework.Graphics;
using Veyloran.Engine.Audio;
using Veyloran.Engine.Desktop;
using Veyloran.Engine.Desktop.Audio;
using Veyloran.Engine.Desktop.Platform;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Services;
using Veyloran.Engine.Time;

namespace Veyloran.Desktop;

/// <summary>
/// Opens the game window, or with <c>--screenshot PATH [--frames N]</c> renders offscreen, writes the
/// PNG after N frames and exits. Where no window can open it says why and exits non-zero.
/// </summary>
internal static class WindowRunner
{
    public const int ExitNoDisplay = 2;
    public const int ExitNoGraphics = 3;

    public static int Run(string[] args) => Run(args, host => GameComposition.Install(host, args));

    /// <summary>Opens the window (or the offscreen target) on what <paramref name="install"/> puts into the host.</summary>
    public static int Run(string[] args, Func<EngineHost, IDisposable?> install)
    {
        string? screenshot = null;
        var frames = 30;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--screenshot" && i + 1 < args.Length)
            {
                screenshot = args[++i];
            }
            else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0)
            {
                frames = n;
                i++;
            }
        }

        var problem = VideoDriver.Prepare(offscreenAllowed: screenshot is not null);
        if (problem is not null)
        {
            Log.Error("[-] " + problem);
            return ExitNoDisplay;
        }

        try
        {
            var options = new DesktopOptions { ScreenshotPath = screenshot, ScreenshotFrames = frames };
            using var host = new EngineHost(new SystemClock());
            using var audio = new MonoGameAudio();

            // The game's own clip names play their generated sounds; other names keep the placeholders.
            BindAudio(host, new MonoGameAudioOutput(audio, GeneratedSoundRegistration.Register(new AudioClipLibrary())));
            using var composition = install(host);
            var app = new EngineDesktopApp(host);
            using var game = new DesktopGame(app, options);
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

    /// <summary>Plays the game's sounds through <paramref name="output"/> in every run of this host (restarts too).</summary>
    internal static void BindAudio(EngineHost host, IAudioOutput output) =>
        host.Application.AddHostBindings(b => DesktopServices.RegisterAudio(b, output));
}
