/*
 * Buys, redeems and claims through the client's shop code and, after each step, compares the
 * client's wallet, heroes and stickers with the documents the embedded server stored. Rich
 * prepares a player with ample funds and hands back the shop, the market, the server's services
 * and the user id; it needs the main menu to have been reached. Done pumps frames until a call
 * ends, and AssertMirrors does the comparison. The reward test uses two launches on one folder, so
 * that gifts queued in the first are met at the start of the second.
 */
using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.Scenes;
using Veyloran.Game.App;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Server.Link;
using Veyloran.LocalServer;
using Veyloran.LocalServer.Shop;

namespace Veyloran.Desktop.Tests;

/// <summary>The shop of the desktop program against its embedded server: every kind of listing bought, sold-out and redeemed, and the catalogue pushed again; the client's mirrors follow the server's state.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class ShopFlowTests : IDisposable
{
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Each_kind_of_listing_is_bought_a_sold_daily_is_refused_and_the_mirrors_equal_the_server()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var (shop, market, services, me) = await Rich(launch);
        var catalogue = market.shopData!;
        var dailies = catalogue.dailyPurchases!.dailyItems.Select(i => i!).ToList();
        // The order matters: index 4, the character card, is the daily item that is bought again
        // below. Dailies are picked by their kind of product, and a free sticker is passed over so
        // that this purchase has a price.
        ShopItem[] bought =
        [
            Listing(catalogue, "coin_pack_small"),
            Listing(catalogue, "firooze_pack_small"),
            Listing(catalogue, "chest_silver"),
            Listing(catalogue, "special_starter"),
            dailies.First(i => i.product is CharacterCardProduct),
            dailies.First(i => i.product is AbilityCardProduct),
            dailies.First(i => i.product is StickerProduct && i.costType != PurchaseCostType.Free),
        ];

        foreach (var item in bought)
        {
            Assert.True(await Done(launch, shop.Purchase(item)), item.itemKey);
            // Compared after each purchase and not once at the end, so that a difference shows up
            // at the item that caused it.
            AssertMirrors(services, me, item.itemKey!);
        }

        // A daily item can be bought once and is then inactive, while a coin pack stays on sale.
        // The listing is read from the market again because the catalogue taken earlier may since
        // have been replaced.
        Assert.False(Listing(market.shopData!, bought[4].itemKey!).isActive);
        Assert.True(Listing(market.shopData!, "coin_pack_small").isActive);
        var wallet = MultiplayerManager.wallet;
        // True here means only that the call ended. The refusal itself shows in the notice and in
        // the unchanged wallet.
        Assert.True(await Done(launch, shop.Purchase(bought[4])));
        Assert.Contains("خرید انجام نشد", launch.Notices());
        Assert.Equal(wallet, MultiplayerManager.wallet);
        AssertMirrors(services, me, "refused");
    }

    [Fact]
    public async Task A_redeem_code_grants_once_and_a_pushed_catalogue_is_fetched_again()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var (shop, market, services, me) = await Rich(launch);
        var firoozes = MultiplayerManager.wallet.firoozes;

        Assert.True(await Done(launch, shop.RedeemCode("VEYLORAN", silentError: false)));
        Assert.True(MultiplayerManager.wallet.firoozes >= firoozes + 20);
        AssertMirrors(services, me, "redeemed");
        // A used code ends the call normally as well; with silentError off, the refusal is told by
        // a notice.
        Assert.True(await Done(launch, shop.RedeemCode("VEYLORAN", silentError: false)));
        Assert.Contains(ShopController.InvalidCodeNotice, launch.Notices());
        AssertMirrors(services, me, "redeemed twice");

        var before = market.shopData;
        var updated = 0;
        // Subscribed only now, so updates raised during the redeems are not counted and the push
        // has to bring the count to 1.
        market.OnShopDataUpdated += () => updated++;
        await services.Shop.NotifyChangedAsync(me);
        Assert.True(launch.Pump(() => updated == 1), "the pushed catalogue was not fetched");
        Assert.NotSame(before, market.shopData);
    }

    [Fact]
    public async Task Tournament_rewards_queued_on_the_server_are_presented_at_the_next_start_and_mirrored()
    {
        // Kept outside the block because the second launch on the same folder signs in as the same
        // player, whose documents are read at the end.
        string me;
        using (var first = new DesktopLaunch(folder.Path))
        {
            first.PumpToScene(SceneDirector.MainMenu);
            me = GameApplication.Link(first.Host)!.Session!.UserId;
            var chest = Listing(first.Host.Application.Scope.Resolve<IMarketManager>().shopData!, "chest_silver").product!;
            // The gifts are presented in the order they are queued: the weekly coins first, then
            // the chest.
            await TaggedRewards.QueueAsync(first.Server!.Services, me, new Product { productType = ProductType.Coin, amount = 70 }, "weekly", 3);
            await TaggedRewards.QueueAsync(first.Server.Services, me, chest, "seasonal", 1);
        }

        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var panel = launch.Scene.FindComponent<ProductClaimerViewPanel>(includeInactive: true)!;
        Assert.True(launch.Pump(() => panel.Node.ActiveSelf), "no gift was presented");
        Assert.Equal(Game.Server.Link.MultiplayerManager.TournamentDescription("weekly", 3), panel.descriptionText!.Text);

        panel.Claim();
        // Both conditions are needed: the panel may still be open with the first gift, so its text
        // must have changed too.
        Assert.True(launch.Pump(() => panel.Node.GetComponent<Game.Ui.Panels.PanelScript>()!.activeSelf && panel.descriptionText.Text != Game.Server.Link.MultiplayerManager.TournamentDescription("weekly", 3)), "the second gift did not follow");
        panel.Claim();
        var services = launch.Server!.Services;
        // Pumps until no tagged reward is left or the mirrored coins equal the server's; the full
        // comparison follows in AssertMirrors.
        Assert.True(launch.Pump(() => MultiplayerManager.taggedRewardDatas.Count == 0 || MultiplayerManager.wallet.coins == Stored<Wallet>(services, me, PlayerKeys.Wallet).coins), "the chest was not opened");
        AssertMirrors(services, me, "the gifts");
    }

    /// <summary>
    /// Writes 100,000 coins, 10,000 firoozes and player level 5 straight into the server's storage,
    /// so that no purchase fails for want of funds. The client is then made to fetch the wallet;
    /// its copy of the profile is not fetched again here.
    /// </summary>
    private static async Task<(ShopController Shop, IMarketManager Market, LocalServices Services, string Me)> Rich(DesktopLaunch launch)
    {
        var services = launch.Server!.Services;
        var link = GameApplication.Link(launch.Host)!;
        var me = link.Session!.UserId;
        await services.Players.SetAsync(me, PlayerKeys.Wallet, JsonConvert.SerializeObject(new Wallet { coins = 100_000, firoozes = 10_000 }));
        var profile = Stored<Profile>(services, me, PlayerKeys.Profile);
        profile.playerLevel = 5;
        await services.Players.SetAsync(me, PlayerKeys.Profile, JsonConvert.SerializeObject(profile));
        Assert.True(await Done(launch, link.InitializeWallet()));
        var market = launch.Host.Application.Scope.Resolve<IMarketManager>();
        Assert.NotNull(market.shopData);
        return (launch.Scene.FindComponent<ShopController>()!, market, services, me);
    }

    /// <summary>
    /// Hero and sticker lists are sorted before they are compared, so a different storage order is
    /// not an error. The step's name appears only in the wallet's message.
    /// </summary>
    private static void AssertMirrors(LocalServices services, string me, string after)
    {
        var wallet = Stored<Wallet>(services, me, PlayerKeys.Wallet);
        Assert.True((wallet.coins, wallet.firoozes) == (MultiplayerManager.wallet.coins, MultiplayerManager.wallet.firoozes), "the wallet after " + after);
        Assert.Equal(Heroes(Stored<Inventory>(services, me, PlayerKeys.Inventory)), Heroes(MultiplayerManager.inventory));
        Assert.Equal(Stored<StickerInventory>(services, me, PlayerKeys.StickerInventory).GetStickers(true).Order(StringComparer.Ordinal), MultiplayerManager.stickerInventory.GetStickers(true).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Turns each hero into text so that heroes compare by value: level 2 with 5 experience and
    /// abilities a=1 and b=0 gives "name:2:5:a=1,b=0". Heroes are sorted, but a hero's abilities
    /// keep their order, so a changed order there counts as a difference. Missing ability lists
    /// count as empty.
    /// </summary>
    private static List<string> Heroes(Inventory inventory) =>
        [.. inventory.GetCharactersItem().Select(h => h.characterName + ":" + h.level + ":" + h.xp + ":" +
            string.Join(",", (h.abilities ?? []).Concat(h.rageAbilities ?? []).Select(a => a.abilityName + "=" + a.xp))).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Daily items are searched first, so they win if a key is in both lists; an unknown key
    /// throws.
    /// </summary>
    private static ShopItem Listing(ShopData data, string key) =>
        data.dailyPurchases!.dailyItems.Concat(data.shopItems!).First(i => i!.itemKey == key)!;


    /// <summary>
    /// Takes a plain Task, so whatever the call returned is dropped: the result tells whether it
    /// ended while frames were pumped, not whether it succeeded. The await rethrows the call's
    /// exception.
    /// </summary>
    private static async Task<bool> Done(DesktopLaunch launch, Task task)
    {
        var ended = launch.Pump(() => task.IsCompleted);
        await task;
        return ended;
    }

    private static T Stored<T>(LocalServices services, string userId, string key) =>
        LocalServer.Rpc.PlayerDocuments.Read<T>(services.Players.Get(userId, key)!);
}
