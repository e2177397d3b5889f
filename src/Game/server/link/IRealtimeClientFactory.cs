using Veyloran.Realtime;

namespace Veyloran.Game.Server.Link;

/// <summary>Makes the server client for a connection setting; tests hand in a fake.</summary>
public interface IRealtimeClientFactory
{
    /// <summary>A new client whose sockets raise their events through <paramref name="mainThread"/>.</summary>
    IRealtimeClient Create(ServerConnectionData connection, SynchronizationContext? mainThread);
}
