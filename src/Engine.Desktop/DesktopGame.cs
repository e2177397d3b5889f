using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Veyloran.Engine.Desktop.Drawing;
using Veyloran.Engine.Desktop.Input;
using Veyloran.Engine.Desktop.Platform;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Desktop;

/// <summary>
/// The MonoGame window: polls input into the app, runs one engine frame per window frame, draws the
/// app's draw list on the canvas scaled to the window, and writes the screenshot when asked.
/// Exceptions from the app are logged and the loop goes on.
/// </summary>
public sealed class DesktopGame : Game
{
    private readonly IDesktopApp app;
    private readonly DesktopOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly InputPump? input;
    private readonly Stopwatch frameClock = new();
    private readonly bool offscreen = OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") == "offscreen";
    private readonly ScreenSaver screenSaver = new();
    private DrawListRenderer? renderer;
    private int frames;
    private bool frameFailed;
    private bool renderFailed;
    private bool resizing;
    private int appFrameRate;

    public DesktopGame(IDesktopApp app, DesktopOptions options)
    {
        this.app = app;
        this.options = options;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = options.TargetFrameRate > 0 && options.ScreenshotPath is null,
            GraphicsProfile = Microsoft.Xna.Framework.Graphics.GraphicsProfile.HiDef,

            // Everything is drawn back to front in 2D: a depth buffer would be a second back
            // buffer's worth of memory that nothing reads.
            PreferredDepthStencilFormat = Microsoft.Xna.Framework.Graphics.DepthFormat.None,
        };
        // The option is where the loop starts; the first update takes the app's own rate.
        TargetFrameRate = options.TargetFrameRate;
        appFrameRate = options.TargetFrameRate;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        Window.ClientSizeChanged += OnClientSizeChanged;
        InactiveSleepTime = TimeSpan.Zero;
        if (app.Input is { } state)
        {
            input = new InputPump(state);
            Window.TextInput += (_, e) => input.OnText(e.Character);
        }
    }

    /// <summary>0 when the run ended as asked; non-zero when the screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    /// <summary>CPU time the renderer took for the last frame's draw list (benchmarks).</summary>
    public TimeSpan LastRenderTime { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount => frames;

    /// <summary>The area the layout may use, in window pixels: on the desktop the whole window.</summary>
    public Rectangle SafeArea => new(0, 0, Window.ClientBounds.Width, Window.ClientBounds.Height);

    /// <summary>Frames per second the loop aims at; 0 or less runs unthrottled.</summary>
    public int TargetFrameRate
    {
        get;
        set
        {
            field = value;
            IsFixedTimeStep = value > 0;
            if (value > 0)
            {
                TargetElapsedTime = TimeSpan.FromSeconds(1.0 / value);
            }
        }
    }

    /// <summary>The renderer, once the graphics device exists (for offscreen captures on the game's thread).</summary>
    public DrawListRenderer? Renderer => renderer;

    /// <summary>Raised on the game's thread after each frame is drawn, with the frame's number (from 1).</summary>
    public event Action<DesktopGame, int>? FrameDrawn;

    protected override void Initialize()
    {
        base.Initialize();
        renderer = new DrawListRenderer(GraphicsDevice);
        Log.Info($"Graphics: {GraphicsDevice.Adapter.Description}, {GraphicsDevice.PresentationParameters.BackBufferWidth}x{GraphicsDevice.PresentationParameters.BackBufferHeight}");
        frameClock.Start();
    }

    protected override void Update(GameTime gameTime)
    {
        var delta = (float)frameClock.Elapsed.TotalSeconds;
        frameClock.Restart();
        try
        {
            // The app may change its frame rate at run time (a scene's frame-rate setting).
            if (app.TargetFrameRate != appFrameRate && options.ScreenshotPath is null)
            {
                appFrameRate = app.TargetFrameRate;
                TargetFrameRate = appFrameRate;
            }

            var viewport = CanvasViewport.Fit(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
            if (app.Screen is { } screen)
            {
                screen.Size = new System.Numerics.Vector2(viewport.TargetWidth, viewport.TargetHeight);
                screenSaver.Apply(screen.NeverSleep);
            }

            if (input is not null)
            {
                input.Viewport = viewport;
                input.Poll(Mouse.GetState(), Keyboard.GetState(), TouchPanel.GetState());
            }

            var area = viewport.CanvasPixels;
            app.Frame(delta, new System.Numerics.Vector2(area.Width, area.Height));
            frameFailed = false;
        }
        catch (Exception e)
        {
            // One failing frame is logged once; the loop keeps running.
            if (!frameFailed)
            {
                Log.Exception(e, "[-] Frame failed");
                frameFailed = true;
            }
        }

        if (app.QuitRequested)
        {
            if (options.ScreenshotPath is not null)
            {
                Log.Error($"[-] The game quit after {frames} frames, before the screenshot was due");
                ExitCode = 1;
            }

            Exit();
        }

        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (renderer is null)
        {
            return;
        }

        var list = app.DrawList;
        var pp = GraphicsDevice.PresentationParameters;
        var started = Stopwatch.GetTimestamp();
        try
        {
            renderer.Render(list, pp.BackBufferWidth, pp.BackBufferHeight);
            renderFailed = false;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException)
        {
            // A frame that cannot be drawn is logged once and skipped; the next may draw again.
            if (!renderFailed)
            {
                Log.Exception(e, "[-] Drawing the frame failed");
                renderFailed = true;
            }
        }

        LastRenderTime = Stopwatch.GetElapsedTime(started);
        frames++;
        base.Draw(gameTime);
        if (offscreen)
        {
            Platform.GlFlush.Run();
        }

        FrameDrawn?.Invoke(this, frames);

        if (options.ScreenshotPath is { } path && frames >= Math.Max(1, options.ScreenshotFrames))
        {
            ExitCode = WriteScreenshot(list, path) ? 0 : 1;
            Exit();
        }
        else if (options.MaxFrames > 0 && frames >= options.MaxFrames)
        {
            Exit();
        }
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        app.FocusChanged(true);
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        app.FocusChanged(false);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            renderer?.Dispose();
            renderer = null;
        }

        base.Dispose(disposing);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        // The back buffer follows the window so the canvas is scaled, not stretched.
        var bounds = Window.ClientBounds;
        if (resizing || bounds.Width <= 0 || bounds.Height <= 0
            || (bounds.Width == graphics.PreferredBackBufferWidth && bounds.Height == graphics.PreferredBackBufferHeight))
        {
            return;
        }

        resizing = true;
        try
        {
            graphics.PreferredBackBufferWidth = bounds.Width;
            graphics.PreferredBackBufferHeight = bounds.Height;
            graphics.ApplyChanges();
        }
        finally
        {
            resizing = false;
        }
    }

    private bool WriteScreenshot(DrawList list, string path)
    {
        try
        {
            var full = Screenshot.Write(GraphicsDevice, renderer!, list, path, options.ScreenshotWidth, options.ScreenshotHeight);
            Log.Info($"Screenshot written: {full} ({options.ScreenshotWidth}x{options.ScreenshotHeight}, frame {frames})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"[-] Screenshot failed: {path}: {e.Message}");
            return false;
        }
    }
}
