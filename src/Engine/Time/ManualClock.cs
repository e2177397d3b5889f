namespace Veyloran.Engine.Time;

/// <summary>
/// A clock that only moves when told: each frame advances by <see cref="FrameDelta"/> unscaled
/// seconds. Tests step frames with it instead of sleeping.
/// </summary>
public sealed class ManualClock : IClock
{
    private float timeScale = 1f;
    private double extraReal;

    public ManualClock(float frameDelta = 1f / 60f, DateTime? utcNow = null)
    {
        FrameDelta = frameDelta;
        UtcNow = utcNow ?? new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    }

    /// <summary>Unscaled seconds each following frame advances.</summary>
    public float FrameDelta { get; set; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public double RealTimeSinceStartup => UnscaledTime + extraReal;

    public long FrameCount { get; private set; }

    /// <summary>The device time; moves with every frame and can be set.</summary>
    public DateTime UtcNow { get; set; }

    public int TargetFrameRate { get; set; } = 60;

    public void BeginFrame()
    {
        var delta = FrameDelta;
        FrameCount++;
        UnscaledDeltaTime = delta;
        DeltaTime = delta * timeScale;
        UnscaledTime += delta;
        Time += DeltaTime;
        UtcNow = UtcNow.AddSeconds(delta);
    }

    /// <summary>Moves real time and the device time on without a frame (as a stall would).</summary>
    public void AdvanceRealTime(double seconds)
    {
        extraReal += seconds;
        UtcNow = UtcNow.AddSeconds(seconds);
    }
}
