namespace Veyloran.LocalServer.Tests;

public sealed class ConnectionLimitsTests
{
    // What the connections may hold leaves room for the database, the log and the runtime under the process's handle limit.
    [Theory]
    [InlineData(1024)]
    [InlineData(1500)]
    [InlineData(20000)]
    [InlineData(1048576)]
    public void The_default_limits_leave_headroom_under_the_handle_limit(long handleLimit)
    {
        var (connections, sockets) = ConnectionLimits.For(new LocalServerOptions(), handleLimit);

        Assert.True(connections > 0 && sockets > 0);
        Assert.True(connections + sockets <= handleLimit - Math.Max(256, handleLimit / 5));
    }

    [Fact]
    public void Given_limits_win_and_the_handle_limit_is_read()
    {
        Assert.Equal((10L, 20L), ConnectionLimits.For(new LocalServerOptions { MaxConnections = 10, MaxSockets = 20 }, 1024));
        Assert.True(ConnectionLimits.HandleLimit() > 0);
    }
}
