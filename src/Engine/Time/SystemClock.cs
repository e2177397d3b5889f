using System.Diagnostics;

namespace Veyloran.Engine.Time;

/// <summary>The real clock: deltas measured with a stopwatch.</summary>
public sealed class SystemClock : IClock
{
    /// <summary>Largest unscaled delta fed to the game, so a stall (debugger, slow load) is not one huge step.</summary>
    public const float MaxDelta = 1f / 3f;

    private readonly Stopwatch stopwatch = Stopwatch.StartNew();
    private double lastFrameReal;
    private float timeScale = 1f;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public double RealTimeSinceStartup => stopwatch.Elapsed.TotalSeconds;

    public long FrameCount { get; private set; }

    public DateTime UtcNow => DateTime.UtcNow;

    public int TargetFrameRate { get; set; } = 60;

    public void BeginFrame()
    {
        var now = stopwatch.Elapsed.TotalSeconds;
        var delta = FrameCount == 0 ? 0 : (float)Math.Min(now - lastFrameReal, MaxDelta);
        lastFrameReal = now;
        FrameCount++;
        UnscaledDeltaTime = delta;
        DeltaTime = delta * timeScale;
        UnscaledTime += delta;
        Time += DeltaTime;
    }
}
