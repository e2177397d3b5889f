namespace Veyloran.Realtime;

/// <summary>The server could not be reached or the exchange broke off (refused, reset, timed out, closed).</summary>
public sealed class RealtimeTransportException : RealtimeException
{
    public RealtimeTransportException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
