using System.Diagnostics;
using System.Globalization;
using Veyloran.Engine.Desktop;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Input;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Time;

namespace Veyloran.Bench;

/// <summary>
/// Runs scenes in the desktop window (offscreen with software GL when there is no display),
/// unthrottled, and measures each frame after a warm-up: the whole frame (engine, draw list,
/// render, present), the CPU part (the engine frame with its draw list, plus the renderer's
/// batching and GL calls) and the renderer alone, with the draw calls of the last frame.
/// </summary>
internal static class WindowRun
{
    public static Result Measure(ISceneBuilder scene, int warmup, int frames) => MeasureAll([scene], warmup, frames)[0];

    /// <summary>
    /// Measures several scenes one after the other in one window (one graphics device, as a game
    /// that changes scenes): each is loaded, warmed up and measured in turn.
    /// </summary>
    public static IReadOnlyList<Result> MeasureAll(IReadOnlyList<ISceneBuilder> scenes, int warmup, int frames)
    {
        using var host = new EngineHost(new SystemClock());
        host.Clock.TargetFrameRate = 0;
        for (var i = 0; i < scenes.Count; i++)
        {
            host.Scenes.Register(i, scenes[i]);
        }

        host.Scenes.LoadScene(0);
        var app = new TimedApp(new EngineDesktopApp(host));
        var results = new List<Result>();
        var frameTimes = new List<double>(frames);
        var cpuTimes = new List<double>(frames);
        var renderTimes = new List<double>(frames);
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        var adapter = "?";
        var segment = 0;
        var start = 0;
        using (var game = new DesktopGame(app, new DesktopOptions { TargetFrameRate = 0, MaxFrames = scenes.Count * (warmup + frames) }))
        {
            game.FrameDrawn += (g, frame) =>
            {
                var now = clock.Elapsed;
                if (frame - start > warmup)
                {
                    frameTimes.Add((now - last).TotalMilliseconds);
                    renderTimes.Add(g.LastRenderTime.TotalMilliseconds);
                    cpuTimes.Add(app.LastFrame.TotalMilliseconds + g.LastRenderTime.TotalMilliseconds);
                }

                adapter = g.GraphicsDevice.Adapter.Description;
                last = now;
                if (frame - start == warmup + frames && segment < scenes.Count)
                {
                    results.Add(new Result(scenes[segment].Name, app.DrawList.Count, g.Renderer!.LastBatchCount, frames, adapter, [.. frameTimes], [.. cpuTimes], [.. renderTimes]));
                    frameTimes.Clear();
                    cpuTimes.Clear();
                    renderTimes.Clear();
                    segment++;
                    start = frame;
                    if (segment < scenes.Count)
                    {
                        host.Scenes.LoadScene(segment);
                    }
                }
            };
            Log.ClearSinks();
            game.Run();
        }

        return results;
    }

    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }

    /// <summary>What one measured run gives.</summary>
    public sealed record Result(string Scene, int Quads, int DrawCalls, int Frames, string Adapter, IReadOnlyList<double> FrameTimes, IReadOnlyList<double> CpuTimes, IReadOnlyList<double> RenderTimes)
    {
        public double FrameMedian => Percentile(FrameTimes, 0.5);

        public double CpuMedian => Percentile(CpuTimes, 0.5);

        public void Print(string name)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {Quads} quads in {DrawCalls} draw calls, {Frames} frames on {Adapter}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame  median {FrameMedian:F2} ms, p95 {Percentile(FrameTimes, 0.95):F2} ms, p99 {Percentile(FrameTimes, 0.99):F2} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  cpu    median {CpuMedian:F2} ms, p95 {Percentile(CpuTimes, 0.95):F2} ms, p99 {Percentile(CpuTimes, 0.99):F2} ms (engine frame and draw list, plus the renderer)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  render median {Percentile(RenderTimes, 0.5):F2} ms, p95 {Percentile(RenderTimes, 0.95):F2} ms (renderer's CPU time: batching and GL calls)"));
        }
    }

    /// <summary>The desktop app with the time of each engine frame (updates and the draw list) measured.</summary>
    private sealed class TimedApp(EngineDesktopApp inner) : IDesktopApp
    {
        public TimeSpan LastFrame { get; private set; }

        public InputState? Input => inner.Input;

        public int TargetFrameRate => inner.TargetFrameRate;

        public bool QuitRequested => inner.QuitRequested;

        public DrawList DrawList => inner.DrawList;

        public void Frame(float deltaSeconds, System.Numerics.Vector2 canvasArea)
        {
            var started = Stopwatch.GetTimestamp();
            inner.Frame(deltaSeconds, canvasArea);
            LastFrame = Stopwatch.GetElapsedTime(started);
        }
    }
}
