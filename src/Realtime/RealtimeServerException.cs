namespace Veyloran.Realtime;

/// <summary>
/// The server answered and refused: it carries the HTTP status (or the socket's error code mapped
/// to one) and the server's message. A 404 from e-mail sign-in means "no such account".
/// </summary>
public sealed class RealtimeServerException : RealtimeException
{
    public RealtimeServerException(int statusCode, string message, int code = 0)
        : base(message)
    {
        StatusCode = statusCode;
        Code = code;
    }

    /// <summary>The HTTP status code of the reply (404 for a missing account or procedure).</summary>
    public int StatusCode { get; }

    /// <summary>The protocol's own error code (see docs/protocol.md).</summary>
    public int Code { get; }
}
