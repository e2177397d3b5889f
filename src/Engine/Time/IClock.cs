namespace Veyloran.Engine.Time;

/// <summary>
/// The one source of time for the engine and the game. Values are stamped once per frame by
/// <see cref="BeginFrame"/>, so every reader in a frame sees the same numbers.
/// </summary>
public interface IClock
{
    /// <summary>Seconds since the previous frame, multiplied by <see cref="TimeScale"/>.</summary>
    float DeltaTime { get; }

    /// <summary>Seconds since the previous frame, unaffected by the time scale.</summary>
    float UnscaledDeltaTime { get; }

    /// <summary>Multiplier of scaled time; 0 pauses scaled time, real time keeps running.</summary>
    float TimeScale { get; set; }

    /// <summary>Scaled seconds since the start, as of this frame.</summary>
    double Time { get; }

    /// <summary>Unscaled seconds since the start, as of this frame.</summary>
    double UnscaledTime { get; }

    /// <summary>Real seconds since the start, read now (not frame-stamped).</summary>
    double RealTimeSinceStartup { get; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    long FrameCount { get; }

    /// <summary>The device's current UTC time.</summary>
    DateTime UtcNow { get; }

    /// <summary>Frames per second the loop aims for; 0 or less means as fast as possible.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>Advances the clock to a new frame; called once per frame by the frame loop.</summary>
    void BeginFrame();
}
