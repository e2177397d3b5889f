/*
 * Runs the warm-up against a live embedded server, checks that no account exists for its lookup
 * device, and runs it again once that server is disposed.
 */
using Veyloran.Game.Server.Link;
using Veyloran.LocalServer;

namespace Veyloran.Desktop.Tests;

/// <summary>The question the program asks its own server while the intro plays.</summary>
public sealed class EmbeddedServerWarmUpTests
{
    [Fact]
    public async Task The_lookup_stores_no_account_and_a_server_that_is_gone_does_not_fail_it()
    {
        using var folder = new TemporaryDataDir();
        int port;
        await using (var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataDir = folder.Path }))
        {
            port = server.Port;
            await EmbeddedServerWarmUp.RunAsync(ServerConnectionData.Loopback(port));
            Assert.Null(server.Services.Accounts.FindByDevice(EmbeddedServerWarmUp.LookupDeviceId));
        }

        // Passing means only that the call completes without throwing; the port is kept from the
        // disposed server.
        await EmbeddedServerWarmUp.RunAsync(ServerConnectionData.Loopback(port));
    }
}
