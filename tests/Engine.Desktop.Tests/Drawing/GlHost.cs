using System.Collections.Concurrent;
using System.Numerics;
using Veyloran.Engine.Desktop.Drawing;
using Veyloran.Engine.Desktop.Platform;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Input;

namespace Veyloran.Engine.Desktop.Tests.Drawing;

/// <summary>
/// One offscreen game for all rendering tests, on its own thread: MonoGame ties the graphics device
/// to the thread that first made one. Tests hand it jobs that run between frames.
/// </summary>
public sealed class GlHost : IDisposable
{
    // A backstop so a test run can never keep the loop alive: about ten minutes at 120 frames a second.
    private const int MaxFrames = 72_000;

    private readonly ConcurrentQueue<Action<DesktopGame>> jobs = new();
    private readonly TaskCompletionSource started = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource ended = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Thread thread;
    private volatile bool stopping;

    public GlHost()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "GL" };
        thread.Start();
    }

    /// <summary>Why the graphics device cannot start here, or null when rendering tests can run.</summary>
    public static string? Unavailable =>
        VideoDriver.HasDisplay() || VideoDriver.CanLoadEgl() ? null : "No display and no EGL: install libegl1 and libgl1-mesa-dri (see .ci/run).";

    /// <summary>Draws <paramref name="list"/> offscreen at the given size and returns its RGBA pixels.</summary>
    public Task<Pixels> Render(DrawList list, int width = CanvasViewport.CanvasWidth, int height = CanvasViewport.CanvasHeight) =>
        Run(game => new Pixels(OffscreenTarget.Render(game.GraphicsDevice, game.Renderer!, list, width, height), width, height));

    public async Task<T> Run<T>(Func<DesktopGame, T> job)
    {
        await started.Task;
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        jobs.Enqueue(game =>
        {
            try
            {
                done.SetResult(job(game));
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        // A game loop that died must fail the test, never leave it waiting.
        if (await Task.WhenAny(done.Task, ended.Task) != done.Task)
        {
            throw new InvalidOperationException("The offscreen game stopped before the job ran.");
        }

        return await done.Task;
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join(TimeSpan.FromSeconds(30));
    }

    private void Run()
    {
        try
        {
            var problem = VideoDriver.Prepare(offscreenAllowed: true, preferOffscreen: true);
            if (problem is not null)
            {
                started.TrySetException(new InvalidOperationException(problem));
                return;
            }

            using var game = new DesktopGame(new IdleApp(), new DesktopOptions { Width = 320, Height = 180, TargetFrameRate = 120, MaxFrames = MaxFrames });
            game.FrameDrawn += (g, _) =>
            {
                started.TrySetResult();
                while (jobs.TryDequeue(out var job))
                {
                    job(g);
                }

                if (stopping)
                {
                    g.Exit();
                }
            };
            game.Run();
        }
        catch (Exception e)
        {
            started.TrySetException(new InvalidOperationException("The graphics device could not start: " + e.Message, e));
        }
        finally
        {
            started.TrySetException(new InvalidOperationException("The offscreen game ended before its first frame."));
            ended.TrySetResult();
        }
    }

    private sealed class IdleApp : IDesktopApp
    {
        public InputState? Input => null;

        public int TargetFrameRate => 120;

        public bool QuitRequested => false;

        public DrawList DrawList { get; } = new();

        public void Frame(float deltaSeconds, Vector2 canvasArea)
        {
        }
    }
}
