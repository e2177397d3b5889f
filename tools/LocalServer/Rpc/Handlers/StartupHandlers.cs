namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>Registers the remote procedures the local server answers.</summary>
public static class StartupHandlers
{
    public static void Register(LocalServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        services.Rpc
            .Add(new PingHandler())
            .Add(new AuthAccountLinkHandler())
            .Add(new NotificationListHandler());
    }
}
