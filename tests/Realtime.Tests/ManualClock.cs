namespace Veyloran.Realtime.Tests;

/// <summary>A clock that moves only when the test says so.</summary>
public sealed class ManualClock : TimeProvider
{
    public DateTimeOffset Now { get; set; } = DateTimeOffset.FromUnixTimeSeconds(1_000);

    public override DateTimeOffset GetUtcNow() => Now;
}
