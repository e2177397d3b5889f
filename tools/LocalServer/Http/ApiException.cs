namespace Veyloran.LocalServer.Http;

/// <summary>A refusal with an HTTP status; the endpoints turn it into an error reply, never a crash.</summary>
public sealed class ApiException : Exception
{
    public ApiException(int status, string message)
        : base(message)
    {
        Status = status;
    }

    public int Status { get; }
}
