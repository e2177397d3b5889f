/*
 * Supplies the weekly variant of a leaderboard to its base class: the prizes, the closing time and
 * the scores. Weeks run from Monday to Monday in UTC, and the scores are kills counted by
 * ClanStore from seven days before the end it is given, so both overrides must agree on the week's
 * length.
 */
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.LocalServer.Clans;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>
/// "leaderboard_weekly_get": the week's board, ranked by the heroes each player defeated in the
/// matches the server ran since the week began; the week ends at the next Monday, 00:00 UTC.
/// </summary>
public sealed class LeaderboardWeeklyGetHandler : LeaderboardHandler
{
    public override string Id => "leaderboard_weekly_get";

    protected override LeaderboardReward Rewards => new()
    {
        rewardData =
        [
            new LeaderboardRewardInfo { rank = 1, product = new AbilityCardProduct { productType = ProductType.AbilityCard, amount = 5, characterName = "vorran", abilityName = "vorran_thunder" }, medalReward = new LeaderboardMedalReward { medalId = "hero_slayer", score = 2 } },
            new LeaderboardRewardInfo { rank = 2, product = new StickerProduct { productType = ProductType.Sticker, amount = 1, stickerId = "sticker_cool" }, medalReward = new LeaderboardMedalReward { medalId = "hero_slayer", score = 1 } },
            new LeaderboardRewardInfo { rank = 3, product = new Product { productType = ProductType.Firooze, amount = 30 } },
            new LeaderboardRewardInfo { rank = 4, product = new Product { productType = ProductType.Coin, amount = 300 } },
        ],
        defaultReward = new Product { productType = ProductType.Coin, amount = 50 },
        defaultMedalReward = new LeaderboardMedalReward { medalId = "hero_slayer", score = 0 },
    };

    protected override DateTimeOffset EndTime(DateTimeOffset now)
    {
        var today = new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero);
        // DayOfWeek counts Sunday as 0, so adding 7 keeps the remainder from going negative:
        // Wednesday gives (1 - 3 + 7) % 7 = 5, Sunday gives 1.
        var daysToMonday = ((int)DayOfWeek.Monday - (int)today.DayOfWeek + 7) % 7;
        // On a Monday the remainder is 0, which would end the week at a midnight already reached,
        // so a full 7 days are added.
        return today.AddDays(daysToMonday == 0 ? 7 : daysToMonday);
    }

    protected override IReadOnlyDictionary<string, int> Scores(LocalServices services, DateTimeOffset end)
    {
        ArgumentNullException.ThrowIfNull(services);
        return new ClanStore(services.Database).KillsByPlayerSince(end.AddDays(-7));
    }
}
