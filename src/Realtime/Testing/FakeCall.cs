namespace Veyloran.Realtime.Testing;

/// <summary>One call made on a fake: the operation's name and its arguments in order.</summary>
public sealed record FakeCall(string Method, IReadOnlyList<object?> Arguments)
{
    /// <summary>The first argument as text (the procedure id of remote calls).</summary>
    public string? FirstText => Arguments.Count > 0 ? Arguments[0]?.ToString() : null;
}
