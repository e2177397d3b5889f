namespace Veyloran.Realtime;

/// <summary>The base of every failure the realtime client raises; callers catch the two kinds below.</summary>
public abstract class RealtimeException : Exception
{
    protected RealtimeException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
