namespace Veyloran.Game.Server.Fetch;

/// <summary>A remote procedure of the start-up fetch answered with a refusal (success false).</summary>
public sealed class FetchRefusedException : Exception
{
    public FetchRefusedException()
    {
    }

    public FetchRefusedException(string message)
        : base(message)
    {
    }

    public FetchRefusedException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
