namespace Veyloran.Game.Core.Rules;

/// <summary>
/// A rules call that did not give a usable answer: the bundle threw, ran past a sandbox limit,
/// or answered with the wrong kind or with text that is not the expected JSON.
/// </summary>
public sealed class RulesCallException : Exception
{
    public RulesCallException()
    {
    }

    public RulesCallException(string message)
        : base(message)
    {
    }

    public RulesCallException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
