/*
 * Holds the last good shop listing in memory and renews it over the server link that Construct
 * supplies, so Construct has to run first. Init subscribes to the server's change notice, and
 * FetchShopData requests the listing. A notice passes through OnShopChanged to Refetch, which runs
 * the same fetch but logs what it throws, whereas a direct caller gets the exception.
 */
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Server.Link;
using Veyloran.Realtime;

namespace Veyloran.Game.App;

/// <summary>
/// The shop service as far as the start-up needs it, until the shop itself arrives: it keeps the
/// listing that "shop_data_get" returns and fetches it again when the server says it changed.
/// </summary>
public sealed class StartupShopService : IMarketManager
{
    private IMultiplayerManager? multiplayerManager;

    /// <summary>The current listing; null until a fetch succeeded.</summary>
    public ShopData? shopData { get; private set; }

    /// <summary>The container's injection call.</summary>
    public void Construct(IMultiplayerManager multiplayerManager) => this.multiplayerManager = multiplayerManager;

    /// <summary>
    /// Without a link this does nothing and reports nothing, so no change notice would ever arrive.
    /// </summary>
    public void Init() =>
        multiplayerManager?.SetNotficationReciver(OnShopChanged, NotficationCode.NotificationCodeReceiveShopDataUpdate);

    /// <summary>
    /// A normal return does not prove the listing is new: a refused or unreadable reply is only
    /// logged and the earlier listing stays, while a missing link, a null reply or a realtime
    /// failure throws InvalidOperationException.
    /// </summary>
    public async Task FetchShopData()
    {
        var link = multiplayerManager ?? throw new InvalidOperationException("The shop service was not constructed.");
        try
        {
            var reply = await link.SendRPC(Keys.GetShopData, "{}").ConfigureAwait(true)
                ?? throw new InvalidOperationException("there is no signed-in session");
            Log.Info("[+] Successfully retrieved shopData, Data : " + reply.Payload);
            try
            {
                var result = JsonConvert.DeserializeObject<ServerResult<ShopData>>(reply.Payload, JsonSetting.GetSetting());
                if (result is { success: true })
                {
                    shopData = result.data;
                }
                else
                {
                    // The raw payload stands in when the reply parsed to null or carried no
                    // message.
                    Log.Error("failed to fetch shop data, reason: " + (result?.message ?? reply.Payload));
                }
            }
            catch (JsonException e)
            {
                Log.Error("failed to fetch shop data, reason: " + e.Message);
            }
        }
        catch (RealtimeException e)
        {
            Log.Error("Network Error: " + e.Message);
            throw new InvalidOperationException("Network Error: " + e.Message, e);
        }
    }

    /// <summary>
    /// The task is discarded, so Refetch has to catch everything itself or a failure would go
    /// unseen.
    /// </summary>
    private void OnShopChanged(Notification notification) => _ = Refetch();

    private async Task Refetch()
    {
        try
        {
            await FetchShopData().ConfigureAwait(true);
        }
#pragma warning disable CA1031 // A refetch on notice fails quietly; the old listing stays.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] Shop refetch failed: " + e.Message);
        }
    }
}
