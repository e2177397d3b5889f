namespace Veyloran.LocalServer.Security;

/// <summary>
/// How failed sign-ins of one kind of key (an account, a network address) are slowed: the first
/// <see cref="FreeFailures"/> cost nothing, each further one doubles the wait before the next try
/// (from <see cref="FirstDelay"/> up to <see cref="MaxDelay"/>), and <see cref="LockFailures"/>
/// lock the key for <see cref="LockDuration"/>. Failures older than the lock's length are forgotten.
/// </summary>
public sealed record SignInLimits
{
    public int FreeFailures { get; init; } = 3;

    public TimeSpan FirstDelay { get; init; } = TimeSpan.FromSeconds(1);

    public TimeSpan MaxDelay { get; init; } = TimeSpan.FromSeconds(30);

    public int LockFailures { get; init; } = 10;

    public TimeSpan LockDuration { get; init; } = TimeSpan.FromMinutes(15);
}
