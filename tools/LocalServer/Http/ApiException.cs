namespace Veyloran.LocalServer.Http;

/// <summary>A refusal with an HTTP status; the endpoints turn it into an error reply, never a crash.</summary>
public sealed class ApiException : Exception
{
    public ApiException(int status, string message, TimeSpan? retryAfter = null)
        : base(message)
    {
        Status = status;
        RetryAfter = retryAfter;
    }

    public int Status { get; }

    /// <summary>When the caller may try again (sent as Retry-After, in whole seconds).</summary>
    public TimeSpan? RetryAfter { get; }
}
