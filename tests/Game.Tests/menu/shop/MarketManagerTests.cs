/*
 * Exercises MarketManager against a fake server connection: fetching the listing, buying,
 * redeeming codes and reacting to the shop notification. A test scripts the reply for a call by
 * its id, runs the manager, then inspects the stored listing, the log and the calls the fake
 * recorded. Scripting an id again replaces its reply for later calls, which is how a test moves
 * from success to failure. Purchase tests start from MarketAsync, whose own fetch is already in
 * the call counts. The wallet and sticker inventory are static on MultiplayerManager, so they
 * outlive a single test.
 */
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Server.Link;
using Veyloran.Realtime;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Menu.Shop;

/// <summary>
/// Tests of one xUnit collection do not run side by side, which keeps other members of this
/// collection from changing the static wallet in the middle of a test.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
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
        // Arguments[1] is the payload: a fetch sends an empty JSON object.
        Assert.Equal("{}", Assert.Single(link.Fake.CallsOf("shop_data_get")).Arguments[1]);
        Assert.Contains(log.Messages, m => m.StartsWith("[+] Successfully retrieved shopData, Data : {\"success\":true", StringComparison.Ordinal));
    }

    /// <summary>
    /// A refusal logs the server's reply after the reason, while for a malformed reply only the
    /// start of the line is pinned. Neither throws, unlike the network errors tested below.
    /// </summary>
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
        // The first fetch gives the manager something to lose; Assert.Same below then demands the
        // very same object, not an equal copy.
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
        // The exception's whole message is also a log line, so the log and the caller tell the
        // same story.
        Assert.Contains(error.Message, log.Messages);
        // Nothing had been fetched before, so a failed first fetch leaves the listing null rather
        // than empty.
        Assert.Null(market.shopData);
    }

    [Fact]
    public async Task The_shop_changed_notification_fetches_again_and_tells_the_listeners()
    {
        var link = await new FakeLink().ConnectedAsync();
        var market = new MarketManager(link.Manager);
        // Init has to come before the notification, since it is what makes the manager listen for
        // it.
        market.Init();
        // Continuations run asynchronously so that the rest of the test does not run inside the
        // manager's event. SetResult throws when called twice, so a repeated event would not pass
        // unnoticed by the handler.
        var updated = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        market.OnShopDataUpdated += updated.SetResult;
        link.Fake.Answer("shop_data_get", FakeAnswer.Success(Listing));

        link.Manager.SocketOnReceivedNotification(new Notification("n1", "shop", "{}", 13, "", DateTimeOffset.UnixEpoch, false));
        // The refetch is started by the notification and gives the test no task to await, so the
        // event marks its end; the timeout turns a missing event into a failure instead of a hang.
        await updated.Task.WaitAsync(TimeSpan.FromSeconds(10));

        // The listing must already be stored when the listeners are told, as they would read it
        // from the manager.
        Assert.NotNull(market.shopData);
        Assert.Single(link.Fake.CallsOf("shop_data_get"));
    }
    /// <summary>
    /// The key "coin" is listed twice on purpose, first among the permanent items and last among
    /// the daily ones, and "coins" is a separate daily item. The card must stay first in dailyItems
    /// because a test reads it by index.
    /// </summary>
    private const string Catalogue = "{\"shopItems\":[" +
        "{\"itemKey\":\"coin\",\"category\":\"Coin\",\"costType\":\"Firooze\",\"cost\":10,\"isActive\":true,\"product\":{\"productType\":\"Coin\",\"amount\":500}}," +
        "{\"itemKey\":\"chest\",\"category\":\"Chests\",\"costType\":\"Firooze\",\"cost\":10,\"isActive\":true,\"product\":{\"productType\":\"Chest\",\"amount\":1,\"chest\":{\"type\":1}}}," +
        "{\"itemKey\":\"bundle\",\"category\":\"Special\",\"costType\":\"Coin\",\"cost\":80,\"isActive\":true,\"product\":{\"productType\":\"SpecialOffer\",\"products\":[{\"productType\":\"Coin\",\"amount\":500}]}}]," +
        "\"dailyPurchases\":{\"expirationTime\":1767225600,\"dailyItems\":[" +
        "{\"itemKey\":\"card\",\"category\":\"DailyCard\",\"costType\":\"Coin\",\"cost\":5,\"isActive\":true,\"product\":{\"productType\":\"CharacterCardOffer\",\"amount\":3,\"characterName\":\"zal\"}}," +
        "{\"itemKey\":\"sticker\",\"category\":\"DailySticker\",\"costType\":\"Free\",\"cost\":0,\"isActive\":true,\"product\":{\"productType\":\"StickerOffer\",\"stickerId\":\"sticker_gg\"}}," +
        "{\"itemKey\":\"coins\",\"category\":\"DailyCurrency\",\"costType\":\"Free\",\"cost\":0,\"isActive\":true,\"product\":{\"productType\":\"Coin\",\"amount\":100}}," +
        "{\"itemKey\":\"coin\",\"category\":\"DailyCard\",\"costType\":\"Coin\",\"cost\":1,\"isActive\":true}]}}";

    // A wallet equal to the price is enough; a free listing is sent whatever the wallet holds.
    [Theory]
    [InlineData("Coin", 100, 100, 0, null)]
    [InlineData("Coin", 100, 99, 500, "not enough coin")]
    [InlineData("Firooze", 10, 500, 9, "not enough firooze")]
    [InlineData("Firooze", 10, 0, 10, null)]
    [InlineData("Free", 50, 0, 0, null)]
    public async Task A_purchase_is_sent_only_when_the_stored_wallet_covers_its_price(string costType, long cost, int coins, int firoozes, string? refusal)
    {
        var (link, market) = await MarketAsync();
        // Set after MarketAsync, which puts 1000 of both currencies in the wallet.
        MultiplayerManager.wallet = new Wallet { coins = coins, firoozes = firoozes };
        // The server would accept in each case, so a refusal can only come from the check made
        // before sending.
        link.Fake.Answer("shop_item_purchase", FakeAnswer.Success(Purchase("coin")));

        var outcome = await BuyAsync(market, new ShopItem { itemKey = "coin", category = "Coin", costType = costType, cost = cost });

        // Only the currency of the price counts: 99 coins do not cover 100 although 500 firoozes
        // are there.
        Assert.Equal(refusal is null ? "success coin" : "error " + refusal, outcome);
        var sent = link.Fake.CallsOf("shop_item_purchase");
        Assert.Equal(refusal is null ? 1 : 0, sent.Count);
        Assert.All(sent, call => Assert.Equal("{\"key\":\"coin\"}", call.Arguments[1]));
        // The wallet is unchanged even after a success: Buy checks the balance but leaves the
        // charging to its caller.
        Assert.Equal((coins, firoozes), (MultiplayerManager.wallet.coins, MultiplayerManager.wallet.firoozes));
    }

    // The key the server answers with decides; a daily listing wins over a permanent one of the same key.
    [Theory]
    [InlineData("card", false)]
    [InlineData("sticker", false)]
    [InlineData("coins", false)]
    [InlineData("bundle", false)]
    [InlineData("coin", false)]
    [InlineData("chest", true)]
    public async Task A_bought_daily_or_special_listing_is_sold_until_the_next_fetch_and_others_stay_on_sale(string key, bool active)
    {
        var (link, market) = await MarketAsync();
        link.Fake.Answer("shop_item_purchase", FakeAnswer.Success(Purchase(key)));

        // The requested key matches no listing, so whatever gets marked sold was found by the key
        // in the reply.
        Assert.Equal("success " + key, await BuyAsync(market, Free("anything")));

        // Looks in the daily list first, in the same order as the rule under test; for "coin" this
        // finds the daily entry.
        var bought = market.shopData!.dailyPurchases!.dailyItems.FirstOrDefault(i => i!.itemKey == key) ?? market.shopData.shopItems!.First(i => i!.itemKey == key);
        Assert.Equal(active, bought!.isActive);
        // Guards the duplicate key: selling the daily "coin" must leave the permanent one on sale.
        Assert.True(market.shopData.shopItems!.Single(i => i!.itemKey == "coin")!.isActive);
        // The one fetch is MarketAsync's; a key found in the listing is marked in place without
        // asking the server again.
        Assert.Single(link.Fake.CallsOf("shop_data_get"));
    }

    [Fact]
    public async Task A_key_in_neither_list_fetches_the_listing_before_success_and_a_refusal_fetches_nothing()
    {
        var (link, market) = await MarketAsync();
        link.Fake.Answer("shop_item_purchase", FakeAnswer.Success(Purchase("gone")));
        // Stays at -1 if the success callback never runs, so the check below cannot pass by
        // accident.
        var fetchesAtSuccess = -1;

        // The count is taken inside the callback, which proves the order: the fetch from
        // MarketAsync and the new one are both made before success is reported.
        await market.Buy(Free("gone"), _ => fetchesAtSuccess = link.Fake.CallsOf("shop_data_get").Count, e => Assert.Fail(e));
        Assert.Equal(2, fetchesAtSuccess);

        link.Fake.Answer("shop_item_purchase", FakeAnswer.Refusal("sold out"));
        var kept = market.shopData;
        Assert.Equal("error failed to buy item", await BuyAsync(market, Free("card")));
        // Still 2: a refused purchase neither fetches nor marks the card as sold.
        Assert.Equal(2, link.Fake.CallsOf("shop_data_get").Count);
        Assert.Same(kept, market.shopData);
        Assert.True(kept!.dailyPurchases!.dailyItems[0]!.isActive);
    }

    [Fact]
    public async Task A_purchase_whose_refetch_fails_reports_a_failure_and_the_next_fetch_reads_the_wallet_and_collections_again()
    {
        var (link, market) = await MarketAsync();
        // The server accepts the purchase but its key is unknown here and the refetch fails, so
        // the stored wallet and collections may no longer match the server.
        link.Fake.Answer("shop_item_purchase", FakeAnswer.Success(Purchase("gone")));
        link.Fake.Answer("shop_data_get", FakeAnswer.TransportError());

        Assert.Equal("error failed to buy item", await BuyAsync(market, Free("gone")));
        // The failed fetch does not go on to the wallet; that read waits for a fetch that
        // succeeds.
        Assert.Empty(link.Fake.CallsOf("wallet_get"));

        link.Fake.Answer("shop_data_get", FakeAnswer.Success(Catalogue));
        link.Fake.Answer("wallet_get", FakeAnswer.Success("{\"coins\":777,\"firoozes\":7}"));
        link.Fake.Answer("inventory_get", FakeAnswer.Success("{\"characters\":[]}"));
        link.Fake.Answer("sticker_inventory_get", FakeAnswer.Success("{\"ownedStickerIds\":[\"sticker_gg\"],\"favoriteStickerIds\":[]}"));
        // The first fetch reads the wallet and both inventories, the second must not: the counts
        // of 1 below show that the pending reread is cleared once done.
        await market.FetchShopData();
        await market.FetchShopData();

        Assert.Equal(777, MultiplayerManager.wallet.coins);
        Assert.Contains("sticker_gg", MultiplayerManager.stickerInventory.GetStickers(includeFavorites: true));
        Assert.Equal([1, 1, 1], new[] { "wallet_get", "inventory_get", "sticker_inventory_get" }.Select(id => link.Fake.CallsOf(id).Count));
    }

    [Fact]
    public async Task A_redeem_code_answers_the_granted_listing_nothing_when_refused_and_fails_when_unreachable()
    {
        var (link, market) = await MarketAsync();
        var shop = market.shopData;
        // The granted item nests a chest inside a bundle, so the type checks below cover the
        // choice of product class at both levels.
        link.Fake.Answer("redeem_code_player", FakeAnswer.Success("{\"item\":{\"itemKey\":\"gift\",\"costType\":\"Free\",\"product\":{\"productType\":\"SpecialOffer\",\"products\":[{\"productType\":\"Chest\",\"amount\":1,\"chest\":{\"type\":2}}]}},\"reward\":[{\"coin\":5}]}"));

        var granted = await market.ApplyRedeemCode(new ApplyRedeemCodeRequest { code = "join_group" });
        Assert.IsType<ChestProduct>(Assert.IsType<BundleProduct>(granted!.item!.product).products[0]);
        Assert.Equal("{\"code\":\"join_group\"}", Assert.Single(link.Fake.CallsOf("redeem_code_player")).Arguments[1]);

        link.Fake.Answer("redeem_code_player", FakeAnswer.Refusal("used"));
        // A refusal is an ordinary answer and gives null, while an unreachable server throws. The
        // exception is a RealtimeException here, not the InvalidOperationException a failed fetch
        // gives.
        Assert.Null(await market.ApplyRedeemCode(new ApplyRedeemCodeRequest { code = "join_group" }));
        link.Fake.Answer("redeem_code_player", FakeAnswer.TransportError());
        await Assert.ThrowsAnyAsync<RealtimeException>(() => market.ApplyRedeemCode(new ApplyRedeemCodeRequest { code = "x" }));
        // Redeeming leaves the listing object alone in all three cases.
        Assert.Same(shop, market.shopData);
    }

    /// <summary>
    /// Gives a connected manager holding the Catalogue and a wallet that covers its prices. It
    /// makes one shop_data_get call, so a count of 1 afterwards means that no further fetch took
    /// place.
    /// </summary>
    private static async Task<(FakeLink Link, MarketManager Market)> MarketAsync()
    {
        MultiplayerManager.wallet = new Wallet { coins = 1000, firoozes = 1000 };
        var link = await new FakeLink().ConnectedAsync();
        var market = new MarketManager(link.Manager);
        link.Fake.Answer("shop_data_get", FakeAnswer.Success(Catalogue));
        await market.FetchShopData();
        return (link, market);
    }

    /// <summary>
    /// A free item passes the wallet check with any balance, which lets a test concentrate on the
    /// reply.
    /// </summary>
    private static ShopItem Free(string key) => new() { itemKey = key, costType = "Free" };

    private static string Purchase(string key) => "{\"item\":{\"itemKey\":\"" + key + "\",\"costType\":\"Free\"},\"reward\":[]}";

    /// <summary>
    /// Turns the two callbacks into one text. "none" means that neither ran, and if both ran the
    /// later one would show.
    /// </summary>
    private static async Task<string> BuyAsync(MarketManager market, ShopItem item)
    {
        var outcome = "none";
        await market.Buy(item, r => outcome = "success " + r.item!.itemKey, e => outcome = "error " + e);
        return outcome;
    }
}
