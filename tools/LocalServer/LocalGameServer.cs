/*
 * Builds and runs the game server inside the calling process and hands back an object for reaching
 * and stopping it. The private constructor leaves StartAsync as the way in: it creates the
 * services, registers the handlers on them, configures the web host, starts listening and works
 * out the base address, so an instance stands for a server that has already started. The web app
 * and the services are shared by the whole instance and released together by DisposeAsync, which
 * stops the server first if that has not been done.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Veyloran.Engine.Logging;
using Veyloran.LocalServer.Http;
using Veyloran.LocalServer.Rpc.Handlers;

namespace Veyloran.LocalServer;

/// <summary>
/// The local game server, started in-process (tests, the desktop client) or by Program. Listens
/// on loopback unless told otherwise; <see cref="BaseUrl"/> tells where.
/// </summary>
public sealed class LocalGameServer : IAsyncDisposable
{
    private readonly WebApplication app;
    /// <summary>
    /// Set on the first stop, so that disposing after an explicit StopAsync does not close the hub
    /// and the host again.
    /// </summary>
    private bool stopped;

    private LocalGameServer(WebApplication app, LocalServices services, string baseUrl)
    {
        this.app = app;
        Services = services;
        BaseUrl = baseUrl;
    }

    /// <summary>For example http://127.0.0.1:40123.</summary>
    public string BaseUrl { get; }

    /// <summary>
    /// Read back from the base address, so it is the port actually bound even when the options
    /// asked for 0.
    /// </summary>
    public int Port => new Uri(BaseUrl).Port;

    public LocalServices Services { get; }

    /// <summary>Cancelled when the host is asked to stop (SIGTERM, SIGINT).</summary>
    public CancellationToken Stopping => app.Lifetime.ApplicationStopping;

    public static async Task<LocalGameServer> StartAsync(LocalServerOptions options, RulesData? rules = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (string.IsNullOrWhiteSpace(options.DataDir))
        {
            throw new ArgumentException("A data folder is required.", nameof(options));
        }

        // Rules passed in by the caller win; the rules folder is read only when none are given.
        var services = new LocalServices(options, rules ?? RulesData.Load(options.RulesDir));
        StartupHandlers.Register(services);
        Matches.MatchHandlers.Register(services);
        Collection.CollectionHandlers.Register(services);
        Rewards.RewardHandlers.Register(services);
        Social.FriendHandlers.Register(services);
        Clans.ClanHandlers.Register(services);
        Reports.ReportHandlers.Register(services);
        Shop.ShopHandlers.Register(services);
        // Awaited before the host is built, so no request can arrive until resuming has finished.
        await services.Matches.ResumeAsync().ConfigureAwait(false);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ApplicationName = typeof(LocalGameServer).Assembly.GetName().Name });
        builder.Logging.ClearProviders();
        var (connections, sockets) = ConnectionLimits.For(options, ConnectionLimits.HandleLimit());
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(options.BindAddress, options.Port);
            kestrel.Limits.MaxConcurrentConnections = connections;
            // Kestrel counts an upgraded connection against this limit instead of the one above,
            // so open sockets do not use up the room for plain HTTP requests.
            kestrel.Limits.MaxConcurrentUpgradedConnections = sockets;
            kestrel.Limits.MaxRequestBodySize = options.MaxRequestBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 32 * 1024;
            kestrel.AddServerHeader = false;
        });
        builder.Services.AddRouting();
        if (!options.OwnsProcessSignals)
        {
            // The host uses the last lifetime registered, so this one replaces the default that
            // listens for the process's signals.
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        }
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(5));

        var app = builder.Build();
        // Has to come ahead of the endpoints in the pipeline, or they could not accept a socket.
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(30) });
        ApiEndpoints.Map(app, services);
        SeasonImages.Map(app);
        await app.StartAsync(cancellationToken).ConfigureAwait(false);

        // Known only after the start: with port 0 the system picks the port while binding.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            ?? throw new InvalidOperationException("The server has no address.");
        var uri = new Uri(address.Replace("[::]", "127.0.0.1", StringComparison.Ordinal));
        var host = options.BindAddress.Equals(IPAddress.Any) || options.BindAddress.Equals(IPAddress.IPv6Any) ? "127.0.0.1" : uri.Host;
        var baseUrl = "http://" + host + ":" + uri.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        services.BaseUrl = baseUrl;
        // Both loops run in the background and are not awaited; the stopping token is their signal
        // to end.
        _ = services.Matches.RunPumpAsync(app.Lifetime.ApplicationStopping);
        _ = services.Shop.RunRollOverAsync(app.Lifetime.ApplicationStopping);
        app.Lifetime.ApplicationStopping.Register(services.Matches.BeginDraining);
        Log.Info("[LocalServer] listening on " + baseUrl);
        return new LocalGameServer(app, services, baseUrl);
    }

    /// <summary>Closes the sockets, then stops listening.</summary>
    public async Task StopAsync()
    {
        if (stopped)
        {
            return;
        }

        stopped = true;
        // The hub goes first, while the host is still running; stopping the host then cancels the
        // stopping token, which begins the draining of matches.
        await Services.Hub.StopAsync().ConfigureAwait(false);
        await app.StopAsync().ConfigureAwait(false);
        Log.Info("[LocalServer] stopped");
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await StopAsync().ConfigureAwait(false);
        }
        finally
        {
            // In a finally block so that a failed stop still releases the host, and before the
            // services, which its endpoints use.
            await app.DisposeAsync().ConfigureAwait(false);
            Services.Dispose();
        }
    }
}
