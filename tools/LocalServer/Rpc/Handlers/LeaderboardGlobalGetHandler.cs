/*
 * Supplies the prizes and the closing time of the monthly board, while LeaderboardHandler reads
 * the page, ranks the players and builds the reply. Scores is not overridden, so the base's null
 * makes takook the score.
 */
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"leaderboard_global_get": the season's board by takook, which ends with the season (the calendar month, UTC).</summary>
public sealed class LeaderboardGlobalGetHandler : LeaderboardHandler
{
    public override string Id => "leaderboard_global_get";

    /// <summary>
    /// These prizes are only announced in the reply; reading them pays nothing. Ranks 1 to 4 have
    /// their own entries, and the default reward and medal stand for the other places.
    /// </summary>
    protected override LeaderboardReward Rewards => new()
    {
        rewardData =
        [
            new LeaderboardRewardInfo
            {
                rank = 1,
                product = new BundleProduct { productType = ProductType.Bundle, amount = 1, products = [new Product { productType = ProductType.Coin, amount = 500 }, new ChestProduct(new ChestData { type = ChestType.Gold }) { amount = 1 }] },
                medalReward = new LeaderboardMedalReward { medalId = "veteran", score = 3 },
            },
            new LeaderboardRewardInfo { rank = 2, product = new ChestProduct(new ChestData { type = ChestType.Silver }) { amount = 1 }, medalReward = new LeaderboardMedalReward { medalId = "veteran", score = 2 } },
            new LeaderboardRewardInfo { rank = 3, product = new CharacterCardProduct { productType = ProductType.CharacterCard, amount = 10, characterName = "divSepid" }, medalReward = new LeaderboardMedalReward { medalId = "veteran", score = 1 } },
            new LeaderboardRewardInfo { rank = 4, product = new Product { productType = ProductType.Firooze, amount = 50 }, medalReward = new LeaderboardMedalReward { medalId = "veteran", score = 0 } },
        ],
        defaultReward = new Product { productType = ProductType.Coin, amount = 100 },
        defaultMedalReward = new LeaderboardMedalReward { medalId = "veteran", score = 0 },
    };

    /// <summary>
    /// Takes the first of the current month and adds a month, so 15 December gives 1 January of the
    /// next year. The year and month are used as they stand with a zero offset, so now must be in
    /// UTC, as the base's GetUtcNow provides.
    /// </summary>
    protected override DateTimeOffset EndTime(DateTimeOffset now) => new DateTimeOffset(now.Year, now.Month, 1, 0, 0, 0, TimeSpan.Zero).AddMonths(1);
}
