/*
 * Runs the shop controller inside the real menu scene with a scripted shop service, and checks
 * what reaches the player: wallet, stickers, opened chests, notices and the loading panel. A test
 * sets the service's answer, starts the action directly or through the mediator, and lets the
 * fixture run it to its end. With no answer scripted, a purchase or code counts as refused. The
 * expected totals build on the fixture's starting wallet of 40 coins and 5 firoozes, and the
 * wallet, stickers and clock offset are static state.
 */
using Autofac;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Engine.Services.Fakes;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Server.Adverts;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Menu.Shell;
using Veyloran.Game.Ui.Loading;

namespace Veyloran.Game.Tests.Menu.Shop;

/// <summary>The shop controller in the real main menu over a scripted shop service: what a purchase or a code mirrors, adverts first, and the refresh.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ShopControllerTests
{
    [Fact]
    public void A_bundle_of_two_chests_and_500_coins_is_charged_once_and_opens_both_chests_in_order()
    {
        using var f = new ShellFixture();
        var first = new ChestReward { coin = 3, chestType = ChestType.Silver };
        var second = new ChestReward { coin = 4, chestType = ChestType.Gold };
        // The chest product has an amount of 2, and the reply carries one reward for each chest to
        // open.
        var bundle = new BundleProduct { productType = ProductType.Bundle, products = [new ChestProduct(new ChestData { type = ChestType.Silver }) { amount = 2 }, new Product { productType = ProductType.Coin, amount = 500 }] };
        f.Shop.Answer = new PurchaseResponse { item = Item("bundle", PurchaseCostType.Coin, 30, bundle), reward = [first, second] };
        var opened = new List<ChestReward>();
        f.Menu.OnReciveChestReward += opened.Add;
        var wallets = new List<int>();
        // Collects the coin balance at each wallet update, so the order of charge and grants can
        // be checked as well as the total.
        f.Menu.OnUpdateWallet += w => wallets.Add(w.coins);

        f.Finish(Controller(f).Purchase(Item("bundle", PurchaseCostType.Coin, 30, bundle)));

        Assert.Equal([(ChestType.Silver, 3), (ChestType.Gold, 4)], opened.Select(c => (c.chestType, c.coin)));
        // 40 - 30 + 500 + 3 + 4 = 517: the price is taken once for the bundle, and the coins in
        // both chests are added.
        Assert.Equal(40 - 30 + 500 + 3 + 4, MultiplayerManager.wallet.coins);
        // The first update shows 40 - 30 = 10, so the charge comes before anything is granted.
        Assert.Equal(10, wallets[0]);
        Assert.False(Loading(f));
    }

    /// <summary>
    /// From 40 coins and 5 firoozes, a price of 15 coins leaves 25, a price of 2 firoozes leaves 3,
    /// and a free item ignores even a cost of 999.
    /// </summary>
    [Theory]
    [InlineData("Coin", 15, 25, 5)]
    [InlineData("Firooze", 2, 40, 3)]
    [InlineData("Free", 999, 40, 5)]
    public void A_purchase_charges_its_cost_kind_and_a_refusal_charges_nothing(string costType, int cost, int coins, int firoozes)
    {
        using var f = new ShellFixture();
        var item = Item("card", costType, cost, new StickerProduct { productType = ProductType.Sticker, stickerId = "sticker_gg" });
        // Emptied because the inventory is static; a sticker left by another test would spoil the
        // comparison at the end.
        MultiplayerManager.stickerInventory = new StickerInventory([], []);

        // No answer has been scripted yet, so this first purchase is the refused one.
        f.Finish(Controller(f).Purchase(item));
        Assert.Equal(["خرید انجام نشد"], f.Notices);
        Assert.Equal((40, 5), (MultiplayerManager.wallet.coins, MultiplayerManager.wallet.firoozes));

        f.Shop.Answer = new PurchaseResponse { item = item, reward = [] };
        f.Finish(Controller(f).Purchase(item));

        Assert.Equal((coins, firoozes), (MultiplayerManager.wallet.coins, MultiplayerManager.wallet.firoozes));
        Assert.Equal(["sticker_gg"], MultiplayerManager.stickerInventory.GetStickers(true));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_listing_that_asks_for_an_advert_is_bought_only_once_the_advert_rewarded(bool granted, bool bought)
    {
        using var f = new ShellFixture();
        var adverts = (FakeRewardedAdvert)f.Host.Application.Scope.Resolve<IRewardedAdvertService>();
        // The advert manager is added to the scene by the test and gets a frame to start before
        // the service reports that it is ready.
        var template = new Node("Adverts");
        template.AddComponent<RewardedAdManager>();
        Injector.Instantiate(template, f.Scene);
        f.Run(1);
        adverts.Initialised();
        if (granted)
        {
            adverts.Loaded("video");
        }
        else
        {
            adverts.LoadFailed("no fill");
        }

        var item = Item("free", PurchaseCostType.Free, 0, new Product { productType = ProductType.Coin, amount = 5 });
        item.requireAd = true;
        f.Shop.Answer = new PurchaseResponse { item = item, reward = [] };

        // The mediator returns 0 whether or not the advert works out, because it answers before
        // the advert has ended; the outcome shows up later in Bought or in a pop-up.
        Assert.Equal(0, MainMenuMediatorManager.Invoke<PurchaseMediatorData, int>(new PurchaseMediatorData { ShopItem = item }));
        if (granted)
        {
            // The reward is reported while the advert is still open, before it closes.
            adverts.Open();
            adverts.Reward();
            adverts.Close();
        }
        else
        {
            adverts.ShowFailed("nothing to show");
        }

        f.Run(1);
        Assert.Equal(bought ? ["free"] : [], f.Shop.Bought);
        Assert.Equal(bought ? [] : [PurchaseHandler.AdvertFailedTitle], f.Popups.Select(p => p.title));
    }

    /// <summary>
    /// The offers end 1800 seconds from now on the device. With no offset they are still running
    /// and nothing is fetched; with the server 3600 seconds ahead they ended 1800 seconds ago,
    /// which calls for one fetch.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3600, 1)]
    public void The_refresh_fetches_again_only_once_the_daily_offers_ended_on_the_servers_clock(long serverAhead, int fetches)
    {
        using var f = new ShellFixture();
        // DateTimeNow includes the server offset, so subtracting it gives the device's own time.
        // It must be read before the offset is changed.
        var deviceNow = MultiplayerManager.DateTimeNow.ToUnixTimeSeconds() - MultiplayerManager.timeOffset;
        var saved = MultiplayerManager.timeOffset;
        MultiplayerManager.timeOffset = serverAhead;
        try
        {
            f.Shop.shopData = new ShopData { shopItems = [], dailyPurchases = new DailyPurchases { expirationTime = deviceNow + 1800 } };

            f.Finish(Controller(f).Open());

            Assert.Equal(fetches, f.Shop.Fetches);
            Assert.False(Loading(f));
            Assert.Empty(f.Notices);
        }
        finally
        {
            // The offset is static and shifts DateTimeNow for later tests as well, so it is put
            // back even when an assertion fails.
            MultiplayerManager.timeOffset = saved;
        }
    }

    [Fact]
    public void A_shop_without_any_catalogue_opens_empty_with_the_error_notice()
    {
        using var f = new ShellFixture();

        // The service holds no listing, so Init fetches once and, still without one, shows the
        // notice and closes the loading panel.
        f.Finish(Controller(f).Init());

        Assert.Equal(1, f.Shop.Fetches);
        Assert.Equal([ShopController.FetchFailedNotice], f.Notices);
        Assert.False(Loading(f));
    }

    [Fact]
    public void Redeem_codes_need_text_grant_a_free_listing_and_tell_a_refusal_unless_silent()
    {
        using var f = new ShellFixture();
        var shop = Controller(f);
        shop.redeemCodeInput = new InputField { Text = "   " };

        // Spaces alone count as no text, so the code is stopped before it reaches the service.
        shop.ApplyRedeemCodeBtnClick();
        Assert.Equal([ShopController.EmptyCodeNotice], f.Notices);
        Assert.Empty(f.Shop.Redeemed);

        // A code sent through the mediator is silent: the service refuses it, yet no invalid-code
        // notice appears.
        Assert.Equal(0, MainMenuMediatorManager.Invoke<RedeemCodeMediatorData, int>(new RedeemCodeMediatorData { code = "join_group" }));
        f.Run(1);
        Assert.Equal(["join_group"], f.Shop.Redeemed);
        Assert.DoesNotContain(ShopController.InvalidCodeNotice, f.Notices);

        // The typed code is trimmed before it is sent, and a refusal on this route is told to the
        // player.
        shop.redeemCodeInput.Text = "  CODE ";
        shop.ApplyRedeemCodeBtnClick();
        f.Run(1);
        Assert.Equal("CODE", f.Shop.Redeemed[^1]);
        Assert.Contains(ShopController.InvalidCodeNotice, f.Notices);

        // The listing is free, so its cost of 50 is not charged; the 7 firoozes bring 5 up to 12.
        f.Shop.RedeemAnswer = new PurchaseResponse { item = Item("gift", PurchaseCostType.Free, 50, new Product { productType = ProductType.Firooze, amount = 7 }), reward = [] };
        f.Finish(shop.RedeemCode("CODE", silentError: true));
        Assert.Equal((40, 12), (MultiplayerManager.wallet.coins, MultiplayerManager.wallet.firoozes));

        // Silence covers refusals only: a network failure shows its notice even with silentError
        // set, and the loading panel must still close.
        f.Shop.RedeemFailure = new InvalidOperationException("Network Error: down");
        f.Finish(shop.RedeemCode("CODE", silentError: true));
        Assert.Contains(ShopController.FetchFailedNotice, f.Notices);
        Assert.False(Loading(f));
    }

    private static ShopController Controller(ShellFixture f) => f.Scene.FindComponent<ShopController>()!;

    /// <summary>
    /// The search includes inactive nodes, as the loading controller may be switched off when
    /// nothing is loading.
    /// </summary>
    private static bool Loading(ShellFixture f) => f.Scene.FindComponent<LoadingController>(includeInactive: true)!.loadingPanel!.activeSelf;

    /// <summary>
    /// The category is Coin whatever the currency or product, so these tests do not depend on how a
    /// category is treated.
    /// </summary>
    private static ShopItem Item(string key, string costType, long cost, Product product) =>
        new() { itemKey = key, category = PurchaseCategory.Coin, costType = costType, cost = cost, product = product, isActive = true };
}
