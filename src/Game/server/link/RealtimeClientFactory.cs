/*
 * Builds the realtime client from a connection setting, copying its address and key into the
 * options. It checks only for null, so InitSocket calls IsAllowed on the setting before it calls
 * Create.
 */
using Veyloran.Realtime;

namespace Veyloran.Game.Server.Link;

/// <summary>The real server client, refreshing expired sessions by itself.</summary>
public sealed class RealtimeClientFactory : IRealtimeClientFactory
{
    public IRealtimeClient Create(ServerConnectionData connection, SynchronizationContext? mainThread)
    {
        ArgumentNullException.ThrowIfNull(connection);
        var options = new RealtimeClientOptions
        {
            Scheme = connection.Scheme,
            Host = connection.Host,
            Port = connection.Port,
            ServerKey = connection.ServerKey,
            AutoRefreshSession = true,
        };
        return new RealtimeClient(options, mainThread);
    }
}
