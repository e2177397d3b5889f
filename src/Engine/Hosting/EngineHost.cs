using System.Diagnostics;
using Autofac;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Input;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Loop;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Time;

namespace Veyloran.Engine.Hosting;

/// <summary>
/// The headless engine: the object world, scenes, routines, input and the frame loop on one main
/// thread. Each frame: the clock advances; the backend reports input (<see cref="BeforeFrame"/>)
/// and it is latched; asynchronous scene loads due now finish; the main-thread context is pumped
/// (awaits resume here); pending starts run; pointer input is routed; updates run; tickables and
/// frame systems tick; routines resume; late updates run; the backend draws (<see cref="Render"/>);
/// end-of-frame routines run; destroyed objects go. Nothing thrown by a callback stops the frame.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private static int unobservedHooked;
    private bool inFrame;

    public EngineHost(IClock? clock = null, IApplicationInstaller? installer = null)
    {
        Clock = clock ?? new SystemClock();
        World = new World(Clock);
        Context = new MainThreadContext();
        Input = new InputState();
        Router = new InputRouter(World, Input);
        Application = new ApplicationContainer(RegisterEngine, installer);
        Scenes = new SceneDirector(World, Application);
        HookUnobservedTasks();
        Current = this;
    }

    /// <summary>The host that was made last (for static entry points such as the restart).</summary>
    public static EngineHost? Current { get; private set; }

    public IClock Clock { get; }

    public World World { get; }

    public SceneDirector Scenes { get; }

    public RoutineScheduler Routines => World.Routines;

    public ReferenceCanvas Canvas => World.Canvas;

    /// <summary>The device's screen: the window's size and whether it may sleep.</summary>
    public DeviceScreen Screen { get; } = new();

    public InputState Input { get; }

    public InputRouter Router { get; }

    public MainThreadContext Context { get; }

    public ApplicationContainer Application { get; }

    public FrameSystems FrameSystems { get; } = new();

    /// <summary>Raised at the start of each frame, before input is latched: backends report input here.</summary>
    public event Action? BeforeFrame;

    /// <summary>Raised after the late updates: the backend draws here.</summary>
    public event Action? Render;

    /// <summary>Set to end <see cref="Run"/> after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>True while the application's window has the focus (it starts focused).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised on the main thread when the application gains (true) or loses (false) the focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The backend reports a change of focus; repeating the current state raises nothing.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (hasFocus == HasFocus)
        {
            return;
        }

        HasFocus = hasFocus;
        Safe(() => FocusChanged?.Invoke(hasFocus), nameof(FocusChanged));
    }

    /// <summary>Restart in place: every persistent object destroyed, every service new, scene 1 loaded.</summary>
    public Scene Restart() => Scenes.Restart();

    /// <summary>Runs one frame on the calling thread (which becomes the main thread).</summary>
    public void RunFrame()
    {
        if (inFrame)
        {
            throw new InvalidOperationException("A frame is already running.");
        }

        var previous = SynchronizationContext.Current;
        if (!ReferenceEquals(previous, Context))
        {
            Context.Install();
        }

        inFrame = true;
        try
        {
            Clock.BeginFrame();
            Routines.BeginFrame();
            Safe(BeforeFrame, nameof(BeforeFrame));
            Input.Latch();
            Scenes.ProcessPendingLoads();
            Context.Pump();
            World.RunStarts();
            Safe(Router.Process, "Input routing");
            World.RunUpdates();
            TickTickables();
            FrameSystems.Tick(Clock.DeltaTime, Clock.UnscaledDeltaTime);
            Routines.RunUpdatePhase();
            World.RunLateUpdates();
            Safe(Render, nameof(Render));
            Routines.RunEndOfFramePhase();
            World.ProcessDestroyQueue();
            World.CompactRunning();
        }
        finally
        {
            Routines.EndFrame();
            inFrame = false;

            // A test thread gets its own context back between frames; a real loop thread keeps ours.
            if (!ReferenceEquals(previous, Context))
            {
                SynchronizationContext.SetSynchronizationContext(previous);
            }
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames back to back (headless runs and tests).</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !QuitRequested; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> is true or <paramref name="maxFrames"/> ran; returns whether it became true.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 10_000)
    {
        ArgumentNullException.ThrowIfNull(done);
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            RunFrame();
        }

        return done();
    }

    /// <summary>
    /// The real loop: frames paced to the clock's target frame rate until <see cref="Quit"/>, or
    /// until <paramref name="maxFrames"/> frames ran when it is positive.
    /// </summary>
    public void Run(int maxFrames = 0)
    {
        Context.Install();
        var watch = Stopwatch.StartNew();
        var frames = 0;
        while (!QuitRequested && (maxFrames <= 0 || frames < maxFrames))
        {
            var start = watch.Elapsed;
            RunFrame();
            frames++;
            var target = Clock.TargetFrameRate;
            if (target > 0)
            {
                var remaining = TimeSpan.FromSeconds(1.0 / target) - (watch.Elapsed - start);
                if (remaining > TimeSpan.Zero)
                {
                    Thread.Sleep(remaining);
                }
            }
        }
    }

    public void Dispose()
    {
        Scenes.Shutdown();
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }

    private void RegisterEngine(ContainerBuilder builder)
    {
        builder.RegisterInstance(this).ExternallyOwned();
        builder.RegisterInstance(Clock).As<IClock>().ExternallyOwned();
        builder.RegisterInstance(World).ExternallyOwned();
        builder.RegisterInstance(Scenes).ExternallyOwned();
        builder.RegisterInstance(Routines).ExternallyOwned();
        builder.RegisterInstance(Input).ExternallyOwned();
        builder.RegisterInstance(Canvas).ExternallyOwned();
        builder.RegisterInstance(Screen).ExternallyOwned();
        builder.RegisterInstance(Context).ExternallyOwned();
        builder.RegisterInstance(Application).ExternallyOwned();
    }

    private void TickTickables()
    {
        foreach (var t in Application.Tickables)
        {
            SafeTick(t);
        }

        foreach (var t in Scenes.SceneTickables)
        {
            SafeTick(t);
        }
    }

    private static void SafeTick(ITickable tickable)
    {
        try
        {
            tickable.Tick();
        }
#pragma warning disable CA1031 // One faulty tickable must not stop the frame.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Exception(ex, $"Tick of {tickable.GetType().Name}");
        }
    }

    private static void Safe(Action? action, string what)
    {
        if (action is null)
        {
            return;
        }

        foreach (var a in action.GetInvocationList().Cast<Action>())
        {
            try
            {
                a();
            }
#pragma warning disable CA1031 // A faulty listener must not stop the frame.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Exception(ex, what);
            }
        }
    }

    private static void HookUnobservedTasks()
    {
        if (Interlocked.Exchange(ref unobservedHooked, 1) == 0)
        {
            TaskScheduler.UnobservedTaskException += (_, args) =>
            {
                Log.Exception(args.Exception, "Unobserved task exception");
                args.SetObserved();
            };
        }
    }
}
