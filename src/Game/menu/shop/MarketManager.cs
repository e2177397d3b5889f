using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Server.Link;
using Veyloran.Realtime;

namespace Veyloran.Game.Menu.Shop;

/// <summary>
/// The shop service: one per run, shared by every scene. Keeps the current shop listing, fetches
/// it, buys listings for coins, firooze or for free, applies redeem codes, marks a bought daily or
/// special listing sold locally, and fetches the listing again when the server announces a change.
/// </summary>
public class MarketManager : IMarketManager
{
    public const string NotEnoughCoin = "not enough coin";
    public const string NotEnoughFirooze = "not enough firooze";
    public const string FailedToBuyItem = "failed to buy item";

    private readonly IMultiplayerManager multiplayerManager;

    // Set when the server charged and granted a purchase the client could not mirror.
    private bool mirrorsStale;

    public MarketManager(IMultiplayerManager multiplayerManager)
    {
        ArgumentNullException.ThrowIfNull(multiplayerManager);
        this.multiplayerManager = multiplayerManager;
    }

    /// <summary>Raised after a refetch the server asked for.</summary>
    public event Action? OnShopDataUpdated;

    /// <summary>The current listing; null until the first successful fetch.</summary>
    public ShopData? shopData { get; private set; }

    public void Init() =>
        multiplayerManager.SetNotficationReciver(OnReceivedShopDataUpdateNotification, NotficationCode.NotificationCodeReceiveShopDataUpdate);

    public async Task FetchShopData()
    {
        try
        {
            var reply = await multiplayerManager.SendRPC(Keys.GetShopData, "{}").ConfigureAwait(true)
                ?? throw new InvalidOperationException("no reply from " + Keys.GetShopData);
            Log.Info("[+] Successfully retrieved shopData, Data : " + reply.Payload);
            var result = ServerResultConvertor.ConvertToServerResult<ShopData>(reply.Payload, ShopSettings());
            if (!result.success)
            {
                // The reason is the reply itself; the catch below writes the one line about it.
                throw new InvalidOperationException(reply.Payload);
            }

            shopData = result.data;
        }
        catch (RealtimeException e)
        {
            // A transport failure counts as a network error, as in the clan service.
            Log.Error("Network Error: " + e.Message);
            throw new InvalidOperationException("Network Error: " + e.Message, e);
        }
#pragma warning disable CA1031 // Refusals, unreadable replies and local failures keep the listing and are logged.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("failed to fetch shop data, reason: " + e.Message);
            return;
        }

        if (mirrorsStale)
        {
            await RefreshMirrors().ConfigureAwait(true);
        }
    }

    public async Task Buy(ShopItem shopItem, Action<PurchaseResponse> success, Action<string> error)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        ArgumentNullException.ThrowIfNull(success);
        ArgumentNullException.ThrowIfNull(error);
        var wallet = MultiplayerManager.wallet;
        if (shopItem.costType == PurchaseCostType.Coin && wallet.coins < shopItem.cost)
        {
            error(NotEnoughCoin);
            return;
        }

        if (shopItem.costType == PurchaseCostType.Firooze && wallet.firoozes < shopItem.cost)
        {
            error(NotEnoughFirooze);
            return;
        }

        var result = await BuyInServer(new PurchaseShopItemRequest { key = shopItem.itemKey }).ConfigureAwait(true);
        if (result is null)
        {
            error(FailedToBuyItem);
            return;
        }

        try
        {
            await HandleUpdateShopDataAfterPurchase(result.item?.itemKey).ConfigureAwait(true);
        }
        catch (InvalidOperationException e)
        {
            // The server has charged and granted, but the reply cannot be mirrored without the new
            // listing: the purchase is reported as failed and the wallet and collections are read
            // again from the server once the listing can be fetched.
            Log.Error("[-] The listing could not be fetched after a purchase: " + e.Message);
            mirrorsStale = true;
            error(FailedToBuyItem);
            return;
        }

        success(result);
    }

    public async Task<PurchaseResponse?> BuyInServer(PurchaseShopItemRequest request)
    {
        try
        {
            var reply = await multiplayerManager.SendRPC(Keys.PurchaseShopItem, JsonConvert.SerializeObject(request)).ConfigureAwait(true)
                ?? throw new InvalidOperationException("no reply from " + Keys.PurchaseShopItem);
            var result = ServerResultConvertor.ConvertToServerResult<PurchaseResponse>(reply.Payload, ShopSettings());
            if (result.success)
            {
                Log.Info("[+] The item bought Successfully, data : " + reply.Payload);
                return result.data;
            }

            Log.Info("[-] Failed to bought item, data : " + reply.Payload);
            return null;
        }
#pragma warning disable CA1031 // A purchase that cannot be made is answered with nothing; the caller shows why.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Info("[-] Failed to bought item, data : " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Marks a bought daily or special listing sold until the next fetch; a key the catalogue does
    /// not hold means the catalogue changed, so it is fetched again.
    /// </summary>
    public async Task HandleUpdateShopDataAfterPurchase(string? shopItemKey)
    {
        var item = shopData?.dailyPurchases?.dailyItems.FirstOrDefault(i => i is not null && i.itemKey == shopItemKey)
            ?? shopData?.shopItems?.FirstOrDefault(i => i is not null && i.itemKey == shopItemKey);
        if (item is null)
        {
            await FetchShopData().ConfigureAwait(true);
            return;
        }

        if (PurchaseCategory.IsSoldOncePerPeriod(item.category))
        {
            item.isActive = false;
        }
    }

    public async Task<PurchaseResponse?> ApplyRedeemCode(ApplyRedeemCodeRequest request)
    {
        var reply = await multiplayerManager.SendRPC(Keys.ApplyRedeemCode, JsonConvert.SerializeObject(request)).ConfigureAwait(true)
            ?? throw new InvalidOperationException("no reply from " + Keys.ApplyRedeemCode);
        Log.Info("[Redeem code] Apply redeem code result =>" + reply.Payload);
        var result = ServerResultConvertor.ConvertToServerResult<PurchaseResponse>(reply.Payload, JsonSetting.GetSetting());
        return result.success ? result.data : null;
    }

    /// <summary>Server notification 13: the listing changed, so fetch it again and tell the listeners.</summary>
    public async void OnReceivedShopDataUpdateNotification(Notification notification)
    {
        try
        {
            Log.Info("[+] Received Shop Data Update");
            await FetchShopData().ConfigureAwait(true);
            OnShopDataUpdated?.Invoke();
        }
#pragma warning disable CA1031 // A fire-and-forget receiver must not throw into the notification dispatch.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] On Receive ShopData Update Notification failed: " + e.Message);
        }
    }

    private async Task RefreshMirrors()
    {
        try
        {
            await multiplayerManager.InitializeWallet().ConfigureAwait(true);
            await multiplayerManager.InitializeInventory().ConfigureAwait(true);
            await multiplayerManager.InitializeStickerInventory().ConfigureAwait(true);
            mirrorsStale = false;
            Log.Info("[+] Wallet and collections read again after an unmirrored purchase");
        }
#pragma warning disable CA1031 // The next successful fetch tries again; the listing itself is fine.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] Wallet and collections could not be read again: " + e.Message);
        }
    }

    // Shop replies carry products of several kinds: exactly one converter reads each into its own class.
    private static JsonSerializerSettings ShopSettings() => new() { Converters = [new PurchaseDataConverter()] };
}
