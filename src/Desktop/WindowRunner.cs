using Microsoft.Xna.Framework.Graphics;
using Veyloran.Engine.Audio;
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
/// Opens the game window (closed after N frames with <c>--frames N</c>), or with
/// <c>--screenshot PATH [--frames N]</c> renders offscreen, writes the PNG after N frames and exits. Where no window can open it says why and exits non-zero.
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
            Log.Error("[-] The window could not open. " + problem);
            Log.Error("[-] " + Advice);
            return ExitNoDisplay;
        }

        try
        {
            var window = new DesktopOptions { ScreenshotPath = screenshot, ScreenshotFrames = frames, MaxFrames = screenshot is null ? options.Frames ?? 0 : 0 };
            using var host = new EngineHost(new SystemClock());
            using var audio = new MonoGameAudio();

            // The game's own clip names play their generated sounds; other names keep the placeholders.
            BindAudio(host, new MonoGameAudioOutput(audio, GeneratedSoundRegistration.Register(new AudioClipLibrary())));
            using var composition = install(host);
            var app = new EngineDesktopApp(host);
            using var game = new DesktopGame(app, window);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception e) when (e is NoSuitableGraphicsDeviceException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            // The graphics library's own words ("Failed to create graphics device!") name neither
            // the display nor the cause; the person gets those, the log file keeps the exception.
            Log.Info("Graphics start-up failure: " + e);
            Log.Error("[-] " + GraphicsFailure(e, screenshot is not null));
            Log.Error("[-] " + Advice);
            return ExitNoGraphics;
        }
    }

    private const string Advice = "Open it on a desktop or under Xvfb, or draw offscreen with --screenshot PATH (needs EGL and Mesa).";

    /// <summary>What failed, in the words of someone who has to mend it.</summary>
    internal static string GraphicsFailure(Exception e, bool offscreen)
    {
        if (e.GetBaseException() is DllNotFoundException missing)
        {
            return "A library the window needs is not installed: " + missing.Message;
        }

        if (offscreen && Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") == "offscreen")
        {
            return "Offscreen drawing got no OpenGL through EGL: install libegl1, libgl1 and libgl1-mesa-dri.";
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        return display is null
            ? "The window could not open: the graphics driver gave it no OpenGL."
            : "The window could not open on display " + display + ": the display gave it no OpenGL (does it accept this user, and is Mesa installed?).";
    }

    /// <summary>Plays the game's sounds through <paramref name="output"/> in every run of this host (restarts too).</summary>
    internal static void BindAudio(EngineHost host, IAudioOutput output) =>
        host.Application.AddHostBindings(b => DesktopServices.RegisterAudio(b, output));
}
