/*
 * Runs the shop's three server operations: refreshing the catalogue, buying a listing and applying
 * a redeem code, each awaited behind the loading overlay. Purchases and redeem codes meet in
 * PurchaseSuccess, which books the cost, hands out the product and then redraws the open screen.
 * Construct has to run before the component is enabled, because OnEnabled subscribes to catalogue
 * updates only when the market manager is already set. Purchase and RedeemCode need that manager;
 * the other collaborators are skipped when null.
 */
using System.Numerics;
using Veyloran.Engine.Localisation;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Menu.Shop;

/// <summary>
/// Turns a press in the shop into a purchase and mirrors its outcome: the charge in the wallet, the
/// product through the counters, the goods reveal and the chest reveal. The server is
/// authoritative; the client applies the listing's cost and product itself once the server said yes.
/// </summary>
public sealed class ShopController : Component
{
    public const string Table = "MainMenu";
    public const string FetchFailedNotice = "خطایی در دریافت رخ داد";
    public const string EmptyCodeNotice = "لطفا یک مقدار وارد کنید";
    public const string InvalidCodeNotice = "کد وارد شده معتبر نیست";

    /// <summary>The shop screen's panel, when the scene has one.</summary>
    public PanelScript? shopPanel;

    /// <summary>The shop screen, drawn again whenever the catalogue may have changed.</summary>
    public ShopApplier? shopApplier;
    public InputField? redeemCodeInput;

    private IMainMenuManager? mainMenuManager;
    private IMarketManager? marketManager;
    private MiniNoticeController? miniNoticeController;
    private ResourcesController? resourcesController;
    private LoadingController? loadingController;
    private ClaimGoodsController? claimGoodsController;
    private ILocalisation? localisation;

    public void Construct(
        IMainMenuManager? mainMenuManager = null,
        IMarketManager? marketManager = null,
        MiniNoticeController? miniNoticeController = null,
        ResourcesController? resourcesController = null,
        LoadingController? loadingController = null,
        ClaimGoodsController? claimGoodsController = null,
        ILocalisation? localisation = null)
    {
        this.mainMenuManager = mainMenuManager;
        this.marketManager = marketManager;
        this.miniNoticeController = miniNoticeController;
        this.resourcesController = resourcesController;
        this.loadingController = loadingController;
        this.claimGoodsController = claimGoodsController;
        this.localisation = localisation;
        if (localisation is not null)
        {
            // Loads the failure text up front, since PurchaseFailed looks its key up in the same
            // table.
            GameTexts.EnsureLoaded(localisation, Table, MarketManager.FailedToBuyItem);
        }
    }

    /// <summary>Shows the shop panel, then refreshes it.</summary>
    public Task Open()
    {
        // The panel goes active before the refresh, so a catalogue update raised meanwhile passes
        // the check in OnShopDataUpdated.
        shopPanel?.SetActive(true);
        return Init();
    }

    /// <summary>Fetches the catalogue again when the daily offers have ended (or none is held), then draws it.</summary>
    public async Task Init()
    {
        loadingController?.SetActive(true);
        try
        {
            var shop = marketManager?.shopData;

            // The server's clock, as the daily countdown of the screen reads it.
            var now = MultiplayerManager.DateTimeNow.ToUnixTimeSeconds();
            // The held catalogue is reused only while its daily offers run. With an expiry of
            // 1000, a clock of 999 draws it as it is and 1000 fetches again. A catalogue without
            // daily purchases counts as expiry 0, so it is fetched on each call.
            if (shop is null || now >= (shop.dailyPurchases?.expirationTime ?? 0))
            {
                if (shop is not null)
                {
                    Log.Info("shop data expired");
                }

                // Without a market manager there is nothing to await, and the check below ends in
                // the notice.
                await (marketManager?.FetchShopData() ?? Task.CompletedTask).ConfigureAwait(true);
            }

            // Reads the property again, because the fetch may have replaced the catalogue or left
            // none.
            if (marketManager?.shopData is not { } drawn)
            {
                // The shop opens empty: there is no catalogue to draw.
                miniNoticeController?.ShowNotice(FetchFailedNotice, MiniNoticeType.Error);
            }
            else
            {
                shopApplier?.Open(drawn);
            }
        }
#pragma warning disable CA1031 // A failed refresh is told to the player; it must not reach the frame loop.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Failed("[-] The shop could not be refreshed: ", e);
        }
        finally
        {
            // Runs on every path, so the overlay cannot outlast a refresh that failed or drew
            // nothing.
            loadingController?.SetActive(false);
        }
    }

    /// <summary>Buys <paramref name="shopItem"/>; the outcome is mirrored or told as a notice.</summary>
    public async Task Purchase(ShopItem shopItem)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        // Checked before the overlay is shown, so a missing manager does not leave it on screen.
        // As the method is async, the exception ends up in the returned task and is not thrown at
        // the caller.
        var market = marketManager ?? throw new InvalidOperationException("The shop was used before it was constructed.");
        loadingController?.SetActive(true);
        try
        {
            await market.Buy(
                shopItem,
                response =>
                {
                    // The overlay goes first, so that the reveals and notices that follow are not
                    // shown beneath it.
                    loadingController?.SetActive(false);
                    PurchaseSuccess(response);
                },
                key =>
                {
                    loadingController?.SetActive(false);
                    PurchaseFailed(key);
                }).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // An operation started from the screen logs and tells its failure.
        catch (Exception e)
#pragma warning restore CA1031
        {
            // Covers a purchase that throws; Failed hides the overlay here, as this method has no
            // finally block.
            Failed("[-] The purchase failed: ", e);
        }
    }

    /// <summary>
    /// Mirrors a granted purchase or redeem code on the client. The cost, the product and the
    /// redraw follow in that order, and an answer without its listing changes nothing.
    /// </summary>
    public void PurchaseSuccess(PurchaseResponse purchaseResponse)
    {
        ArgumentNullException.ThrowIfNull(purchaseResponse);
        if (purchaseResponse.item is not { } item)
        {
            Log.Error("[-] A purchase answer without its listing is not mirrored");
            return;
        }

        AnalyticsLogic.ReportPurchaseEvent(item);

        // The price is mirrored as a 32-bit amount, as the wallet holds it.
        HandlePurchaseCost(unchecked((int)item.cost), item.costType, item.product?.productType);
        if (item.product is { } product)
        {
            HandlePurchaseProduct(product, item.costType, purchaseResponse.reward ?? []);
        }

        // The listing may be sold out now and the wallet has changed: the open screen shows both.
        if (shopPanel?.activeSelf == true && marketManager?.shopData is { } shop)
        {
            // Draws the catalogue already held, without fetching. With the panel hidden this is
            // skipped, as Open draws it again anyway.
            shopApplier?.Open(shop);
        }
    }

    /// <summary>
    /// Takes the cost off the wallet as a negative change, coins in the first argument and firooze
    /// in the second: a cost of 50 coins becomes (-50, 0). Any other cost type, such as a free
    /// listing, leaves the wallet alone.
    /// </summary>
    public void HandlePurchaseCost(int cost, string? costType, string? productType)
    {
        switch (costType)
        {
            case PurchaseCostType.Coin:
                mainMenuManager?.UpdateWallet(-cost, 0, AnalyticsLogic.SourceType.Shop, productType, true);
                break;
            case PurchaseCostType.Firooze:
                mainMenuManager?.UpdateWallet(0, -cost, AnalyticsLogic.SourceType.Shop, productType, true);
                break;
        }
    }

    /// <summary>
    /// Hands out one product by its type; an unknown type does nothing. The rewards matter only to
    /// chests, directly or inside a bundle.
    /// </summary>
    public void HandlePurchaseProduct(Product product, string? costType, List<ChestReward?> rewards)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(rewards);
        switch (product.productType)
        {
            case ProductType.Coin:
                resourcesController?.UpdateCoins(product.amount, AnalyticsLogic.SourceType.Shop, costType, Vector3.Zero);
                break;
            case ProductType.Firooze:
                resourcesController?.UpdateFirooze(product.amount, AnalyticsLogic.SourceType.Shop, costType, Vector3.Zero);
                break;
            // When ProductGoods.Of gives null the guard fails, no other case matches and nothing
            // is revealed.
            case ProductType.CharacterCard or ProductType.AbilityCard or ProductType.Sticker when ProductGoods.Of(product) is { } goods:
                claimGoodsController?.Claim(goods, null);
                break;
            case ProductType.Chest:
                OpenChests(product, rewards);
                break;
            // Opens the bundle by calling this method for each inner product in order, so nested
            // bundles work too. All of them receive the same rewards list, and null entries are
            // skipped.
            case ProductType.Bundle when product is BundleProduct bundle:
                foreach (var inner in bundle.products)
                {
                    if (inner is not null)
                    {
                        HandlePurchaseProduct(inner, costType, rewards);
                    }
                }

                break;
        }
    }

    /// <summary>
    /// The message is a text key: its translation is shown, or the key itself when there is no
    /// localisation or no text for it.
    /// </summary>
    public void PurchaseFailed(string errorMessage) =>
        miniNoticeController?.ShowNotice(localisation?.GetText(Table, errorMessage) ?? errorMessage, MiniNoticeType.Error);

    /// <summary>The redeem button of the shop screen.</summary>
    public void ApplyRedeemCodeBtnClick()
    {
        // Surrounding spaces are dropped, so " AB12 " is sent as "AB12", and a field of spaces
        // alone gets the empty notice without a server call.
        var code = (redeemCodeInput?.Text ?? string.Empty).Trim();
        if (code.Length == 0)
        {
            miniNoticeController?.ShowNotice(EmptyCodeNotice, MiniNoticeType.Error);
            return;
        }

        _ = RedeemCode(code, silentError: false);
    }

    /// <summary>Applies <paramref name="redeemCode"/>; what it grants is mirrored as a purchase is.</summary>
    public async Task RedeemCode(string redeemCode, bool silentError)
    {
        var market = marketManager ?? throw new InvalidOperationException("The shop was used before it was constructed.");
        loadingController?.SetActive(true);
        PurchaseResponse? response;
        try
        {
            // A null response means the code was refused, while an exception means the call itself
            // failed. The silentError flag mutes only the refusal; a failed call still shows a
            // notice.
            response = await market.ApplyRedeemCode(new ApplyRedeemCodeRequest { code = redeemCode }).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // An operation started from the screen logs and tells its failure.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Failed("[-] The redeem code could not be applied: ", e);
            return;
        }

        loadingController?.SetActive(false);
        if (response is not null)
        {
            // A redeemed code goes through the same cost and product steps as a purchase, so its
            // listing's cost type decides whether the wallet is charged.
            PurchaseSuccess(response);
        }
        else if (!silentError)
        {
            miniNoticeController?.ShowNotice(InvalidCodeNotice, MiniNoticeType.Error);
        }
    }

    /// <summary>
    /// Paired with OnDisabled, so a disabled controller does not react to catalogue updates and
    /// enabling it again does not subscribe twice.
    /// </summary>
    protected override void OnEnabled()
    {
        if (marketManager is not null)
        {
            marketManager.OnShopDataUpdated += OnShopDataUpdated;
        }
    }

    protected override void OnDisabled()
    {
        if (marketManager is not null)
        {
            marketManager.OnShopDataUpdated -= OnShopDataUpdated;
        }
    }

    private void OnShopDataUpdated()
    {
        // A hidden shop ignores the update, because Open refreshes it when it is next shown.
        if (shopPanel?.activeSelf == true)
        {
            _ = Init();
        }
    }

    private void OpenChests(Product product, List<ChestReward?> rewards)
    {
        // Each reward taken for the product's amount opens one chest and is reported to analytics
        // as a single chest of its type.
        foreach (var reward in ChestRewardList.Take(rewards, product.amount, "purchase"))
        {
            mainMenuManager?.OpenCustomChest(reward);
            AnalyticsLogic.Source(AnalyticsLogic.CurrencyType.Chest, 1, AnalyticsLogic.SourceType.Shop, reward.chestType.ToString());
        }
    }

    // An error that escaped the shop service: the overlay goes and the player is told.
    private void Failed(string line, Exception e)
    {
        Log.Error(line + e.Message);
        loadingController?.SetActive(false);
        miniNoticeController?.ShowNotice(FetchFailedNotice, MiniNoticeType.Error);
    }
}
