/*
 * Follows one purchase through the shop screen, from the menu's button to the confirmation panel
 * and on to the mirrored wallet, and then has the server push its catalogue. ShopApplier's Draws
 * counter is the thread through the test: it tells the first drawing, the redraw after the
 * purchase and the redraw after the push apart. Each step starts something and pumps frames until
 * its effect shows, so the steps depend on their order.
 */
using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.UI;
using Veyloran.Game.App;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Server.Link;
using Veyloran.LocalServer;

namespace Veyloran.Desktop.Tests;

/// <summary>The shop screen of the desktop program against its embedded server: opened by the menu's button, bought through a confirmation, drawn again when the server pushes a new catalogue.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class ShopScreenFlowTests : IDisposable
{
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task The_shop_button_opens_the_drawn_shop_a_confirmed_coin_pack_is_bought_and_a_pushed_catalogue_redraws_it()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var services = launch.Server!.Services;
        var link = GameApplication.Link(launch.Host)!;
        var me = link.Session!.UserId;
        await services.Players.SetAsync(me, PlayerKeys.Wallet, JsonConvert.SerializeObject(new Wallet { coins = 100_000, firoozes = 10_000 }));
        // The wallet was written straight into the server's storage, so the client has to fetch it
        // before the balance is used below.
        var wallet = link.InitializeWallet();
        Assert.True(launch.Pump(() => wallet.IsCompleted));

        var screen = launch.Scene.FindComponent<ShopApplier>(includeInactive: true)!;
        launch.Scene.FindComponents<Button>().Single(b => b.Node.Name == "Shop").Click();
        Assert.True(launch.Pump(() => screen.Draws == 1 && screen.panel!.activeSelf), "the shop did not open drawn");
        var market = launch.Host.Application.Scope.Resolve<IMarketManager>();
        var coins = screen.normalPurchaseSections.OfType<CoinSection>().Single();
        // Only active buttons are counted against the catalogue, since the section may also hold
        // buttons that are not in use.
        var listed = market.shopData!.shopItems!.Count(i => i!.category == Game.Core.Data.Shop.PurchaseCategory.Coin);
        Assert.Equal(listed, coins.purchaseButtons.Count(b => b.Node.ActiveSelf));

        // A paid coin pack asks first; confirming buys it and the wallet follows the server's.
        var pack = coins.purchaseButtons.First(b => b.Node.ActiveSelf && b.shopItem!.costType != Game.Core.Data.Shop.PurchaseCostType.Free);
        var before = MultiplayerManager.wallet.coins;
        pack.button!.Click();
        var confirm = launch.Scene.FindComponent<ConfirmResourcePurchasePanel>(includeInactive: true)!;
        Assert.True(launch.Pump(() => confirm.Node.ActiveSelf));
        Assert.Equal(pack.shopItem!.purchaseName, confirm.titleText!.Text);
        confirm.OnConfirm();
        // The exact sum holds only because the pack's price is not taken from the coins: the
        // balance has to rise by the full amount.
        Assert.True(launch.Pump(() => MultiplayerManager.wallet.coins == before + pack.shopItem.product!.amount), "the pack was not mirrored");
        var stored = LocalServer.Rpc.PlayerDocuments.Read<Wallet>(services.Players.Get(me, PlayerKeys.Wallet)!);
        Assert.Equal((stored.coins, stored.firoozes), (MultiplayerManager.wallet.coins, MultiplayerManager.wallet.firoozes));
        // One draw came from opening, so a second shows the redraw; more than two are allowed.
        Assert.True(launch.Pump(() => screen.Draws >= 2), "the purchase did not redraw the shop");

        // Taken after the purchase's redraw, so that only a later drawing satisfies the check on
        // the push.
        var draws = screen.Draws;
        await services.Shop.NotifyChangedAsync(me);
        Assert.True(launch.Pump(() => screen.Draws > draws), "the pushed catalogue did not redraw the open shop");
    }
}
