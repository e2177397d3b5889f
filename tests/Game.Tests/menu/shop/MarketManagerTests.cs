using Veyloran.Engine.Logging;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Tests.Server.Link;
using Veyloran.Realtime;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Menu.Shop;

public sealed class MarketManagerTests
{
    private const string Listing = "{\"shopItems\":[{\"itemKey\":\"coins_1\",\"category\":\"Coin\",\"costType\":\"Firooze\",\"cost\":10,\"isActive\":true}],\"dailyPurchases\":{\"dailyItems\":[],\"expirationTime\":1767225600}}";

    [Fact]
    public async Task A_successful_fetch_keeps_the_listing_and_logs_the_reply()
    {
        using var log = new CaptureLogSink();
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.Answer("shop_data_get", FakeAnswer.Success(Listing));
        var market = new MarketManager(link.Manager);

        await market.FetchShopData();

        Assert.Equal("coins_1", Assert.Single(market.shopData!.shopItems!)!.itemKey);
        Assert.Equal("{}", Assert.Single(link.Fake.CallsOf("shop_data_get")).Arguments[1]);
        Assert.Contains(log.Messages, m => m.StartsWith("[+] Successfully retrieved shopData, Data : {\"success\":true", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("refusal", "failed to fetch shop data, reason: {\"success\":false")]
    [InlineData("malformed", "failed to fetch shop data, reason: ")]
    public async Task A_refused_or_unreadable_fetch_completes_and_keeps_the_last_listing(string kind, string logged)
    {
        using var log = new CaptureLogSink();
        var link = await new FakeLink().ConnectedAsync();
        var market = new MarketManager(link.Manager);
        link.Fake.Answer("shop_data_get", FakeAnswer.Success(Listing));
        await market.FetchShopData();
        var kept = market.shopData;

        link.Fake.Answer("shop_data_get", kind == "refusal" ? FakeAnswer.Refusal("closed") : FakeAnswer.Malformed());
        await market.FetchShopData();

        Assert.Same(kept, market.shopData);
        Assert.Single(log.Messages, m => m.StartsWith(logged, StringComparison.Ordinal));
        // The capture sees every test's lines, so only the shop's own wording is looked at.
        Assert.DoesNotContain(log.Messages, m => m.Contains("shop data, reason: failed", StringComparison.OrdinalIgnoreCase) || m.Contains("Failed to get shopData", StringComparison.Ordinal));
    }

    // A server that answers with an error and one that cannot be reached are both network errors.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_server_or_transport_error_fails_the_fetch_with_the_network_error_text(bool serverError)
    {
        using var log = new CaptureLogSink();
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.Answer("shop_data_get", serverError ? FakeAnswer.ServerError(500, "down") : FakeAnswer.TransportError());
        var market = new MarketManager(link.Manager);

        var error = await Assert.ThrowsAsync<InvalidOperationException>(market.FetchShopData);

        Assert.StartsWith("Network Error: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(error.Message, log.Messages);
        Assert.Null(market.shopData);
    }

    [Fact]
    public async Task The_shop_changed_notification_fetches_again_and_tells_the_listeners()
    {
        var link = await new FakeLink().ConnectedAsync();
        var market = new MarketManager(link.Manager);
        market.Init();
        var updated = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        market.OnShopDataUpdated += updated.SetResult;
        link.Fake.Answer("shop_data_get", FakeAnswer.Success(Listing));

        link.Manager.SocketOnReceivedNotification(new Notification("n1", "shop", "{}", 13, "", DateTimeOffset.UnixEpoch, false));
        await updated.Task.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.NotNull(market.shopData);
        Assert.Single(link.Fake.CallsOf("shop_data_get"));
    }
}
