namespace Veyloran.LocalServer.Security;

/// <summary>Password work is queued to its limit; the caller is told to try again shortly.</summary>
public sealed class ServerBusyException : Exception
{
    public ServerBusyException()
        : base("the server is busy; try again shortly")
    {
    }
}
