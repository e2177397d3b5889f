namespace Veyloran.Realtime.Protocol;

/// <summary>The body of every refusal, on HTTP and on the socket: an HTTP-style status code and a message.</summary>
public sealed record ErrorResponse(int Code, string Message);
