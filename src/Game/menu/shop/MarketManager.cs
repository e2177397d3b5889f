using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Server.Link;
using Veyloran.Realtime;

namespace Veyloran.Game.Menu.Shop;

/// <summary>
/// The shop service: one per run, shared by every scene. Keeps the current shop listing, fetches
/// it, and fetches it again when the server announces a change.
/// </summary>
public class MarketManager : IMarketManager
{

    private readonly IMultiplayerManager multiplayerManager;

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
        }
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

    // Shop replies carry products of several kinds: exactly one converter reads each into its own class.
    private static JsonSerializerSettings ShopSettings() => new() { Converters = [new PurchaseDataConverter()] };
}
