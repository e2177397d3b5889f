namespace Veyloran.Game.Core.Rules;

/// <summary>
/// Limits of the interpreter that runs the downloaded rules bundle. They apply afresh to every
/// call (and to the bundle's first run), so a bundle that loops or runs away fails that call with
/// an error instead of freezing the client.
/// </summary>
public sealed record RulesSandboxLimits
{
    /// <summary>Generous for any honest rules computation, small enough to stop a runaway loop quickly.</summary>
    public static RulesSandboxLimits Default { get; } = new();

    public int MaxStatements { get; init; } = 50_000_000;

    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    public int MaxRecursionDepth { get; init; } = 512;

    /// <summary>Bytes the interpreter may allocate during one call.</summary>
    public long MaxMemoryBytes { get; init; } = 512L * 1024 * 1024;
}
