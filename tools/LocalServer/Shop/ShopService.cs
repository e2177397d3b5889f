using System.Security.Cryptography;
using System.Text;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Shop;

/// <summary>
/// Each player's shop catalogue as of the server's clock: the permanent listings, the special
/// offers in their windows and the day's offers drawn for that player, with what the player has
/// already bought this period marked inactive. Tells connected players when the day or a special's
/// window rolls over.
/// </summary>
public sealed class ShopService
{
    public const long SecondsPerDay = 86400;

    private readonly LocalServices services;
    private readonly object gate = new();
    private string? lastStamp;

    public ShopService(LocalServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        this.services = services;
    }

    private ShopRules Rules => services.Catalogue.Shop;

    public static long Day(long now) => Math.DivRem(now, SecondsPerDay, out var rest) - (rest < 0 ? 1 : 0);

    /// <summary>The catalogue <paramref name="userId"/> sees at <paramref name="now"/> (Unix seconds).</summary>
    public ShopData CatalogueFor(string userId, ShopSoldState? sold, long now)
    {
        var today = Day(now);
        var dayStart = today * SecondsPerDay;
        var dayEnd = dayStart + SecondsPerDay;
        var random = new Random(Seed(userId, today));
        var daily = Draw(Rules.dailyCards, Rules.dailyCardCount, random)
            .Concat(Draw(Rules.dailyStickers, Rules.dailyStickerCount, random))
            .Concat(Rules.dailyCurrency)
            .Select(rule =>
            {
                var item = Copy(rule);
                item.startTime = dayStart;
                item.expirationTime = dayEnd;
                item.isActive = rule.isActive && sold?.IsDailySold(today, rule.itemKey ?? string.Empty) != true;
                return item;
            });

        var specials = Rules.specials.Where(s => s.item is not null).Select(offer =>
        {
            var (start, end) = offer.Window(now);
            var item = Copy(offer.item!);
            item.startTime = start;
            item.expirationTime = end;
            item.isActive = offer.item!.isActive && sold?.IsSpecialSold(item.itemKey ?? string.Empty, start) != true;
            return item;
        });

        return new ShopData
        {
            shopItems = [.. Rules.shopItems.Select(Copy), .. specials],
            dailyPurchases = new DailyPurchases { dailyItems = [.. daily], expirationTime = dayEnd },
        };
    }

    /// <summary>The listing of <paramref name="key"/>: a daily one before a permanent one, as the client looks them up.</summary>
    public static ShopItem? Find(ShopData catalogue, string key)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        return catalogue.dailyPurchases?.dailyItems.FirstOrDefault(i => i?.itemKey == key)
            ?? catalogue.shopItems?.FirstOrDefault(i => i?.itemKey == key);
    }

    /// <summary>Records <paramref name="item"/> as sold for its period when its category sells once per period.</summary>
    public static ShopSoldState MarkSold(ShopSoldState? sold, ShopItem item, long now)
    {
        ArgumentNullException.ThrowIfNull(item);
        sold ??= new ShopSoldState();
        var key = item.itemKey ?? string.Empty;
        if (item.category == PurchaseCategory.Bundle)
        {
            sold.specials[key] = item.startTime;
        }
        else if (PurchaseCategory.IsSoldOncePerPeriod(item.category))
        {
            var today = Day(now);
            if (sold.day != today)
            {
                sold.day = today;
                sold.daily = [];
            }

            sold.daily.Add(key);
        }

        return sold;
    }

    /// <summary>
    /// Tells every connected player with notification 13 when the day or a special's window has
    /// changed since the last check; answers whether it did.
    /// </summary>
    public async Task<bool> CheckRollOverAsync()
    {
        var now = services.Clock.GetUtcNow().ToUnixTimeSeconds();
        var stamp = Stamp(now);
        lock (gate)
        {
            var first = lastStamp is null;
            var same = stamp == lastStamp;
            lastStamp = stamp;
            if (first || same)
            {
                return false;
            }
        }

        Log.Info("[LocalServer] the shop rolled over");
        foreach (var user in services.Hub.ConnectedUsers())
        {
            await NotifyChangedAsync(user).ConfigureAwait(false);
        }

        return true;
    }

    /// <summary>Checks for a roll-over every second until the server stops.</summary>
    public Task RunRollOverAsync(CancellationToken stopping) =>
        PeriodicLoop.RunAsync(TimeSpan.FromSeconds(1), CheckRollOverAsync, "[LocalServer] shop roll-over check failed", stopping);

    /// <summary>Notification 13 to the player's open sockets: the catalogue changed, fetch it again.</summary>
    public Task NotifyChangedAsync(string userId) =>
        services.SendNotificationAsync(userId, (int)NotficationCode.NotificationCodeReceiveShopDataUpdate, "shop", "{}", persistent: false);

    private string Stamp(long now) =>
        Day(now).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" +
        string.Join(",", Rules.specials.Select(s => s.Window(now).Start.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    private static IEnumerable<ShopItem> Draw(List<ShopItem> pool, int count, Random random) =>
        pool.Select(item => (item, order: random.Next())).OrderBy(p => p.order).Take(Math.Clamp(count, 0, pool.Count))
            .Select(p => p.item).OrderBy(item => pool.IndexOf(item));

    // The same player sees the same offers all day, and another draw the next day.
    private static int Seed(string userId, long day)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(userId + "|" + day.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return BitConverter.ToInt32(hash, 0);
    }

    // A copy of the listing with the product's own kind, so nothing a player is sent changes the rules.
    private static ShopItem Copy(ShopItem item) => PlayerDocuments.Read<ShopItem>(StarterState.Write(item));
}
