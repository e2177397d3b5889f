/*
 * Ranks the clans by the kills their present members made since the month began in UTC, and
 * answers with the top of the table, the caller's own line, the rewards and the time left. Nothing
 * is stored: the ranking is computed from the kill rows on each request, so a player's kills count
 * for whichever clan the player is in now.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Clans;

/// <summary>
/// "clan_tournament_get": the month's clan tournament: clans ranked by their members' kills since
/// the month began, the caller's clan's line, the reward of each top rank and the seconds left.
/// </summary>
public sealed class ClanTournamentGetHandler : ClanHandler
{
    public ClanTournamentGetHandler(ClanStore store)
        : base(store)
    {
    }

    public override string Id => "clan_tournament_get";

    protected override Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var services = context.Services;
        var now = services.Clock.GetUtcNow();
        var month = ClanRules.MonthStart(now);
        // The store returns the clans already sorted, so the rank is the position plus one and
        // tied clans get different ranks. It is set before the filter, so a group that is not
        // found leaves a gap and moves no one up.
        var ranked = Store.ClanKillsSince(month)
            .Select((clan, index) => (Group: services.Groups.Find(clan.GroupId), clan.Kills, Rank: index + 1))
            .Where(c => c.Group is not null)
            .Select(c => new ClanTournamentRecord { clanId = c.Group!.Id, clanName = c.Group.Name, clanAvatar = c.Group.AvatarUrl, totalKills = c.Kills, rank = c.Rank })
            .ToList();
        // Looked up in the full ranking, before the cut to 50, so a clan ranked 73 still gets its
        // line. A player without a clan, or with only a pending request, gets null.
        var own = Store.ClanOf(context.UserId) is { State: < (int)ClanRole.RequestToJoin } mine ? ranked.Find(r => r.clanId == mine.GroupId) : null;
        // The end time is a remaining span, not a date: at 23:00 UTC on the month's last day it is
        // 3600 seconds.
        var records = new ClanTournamentRecords
        {
            clanRecords = [.. ranked.Take(ClanRules.TournamentSize)],
            userClanRecord = own,
            reward = Rewards,
            endTime = (long)(month.AddMonths(1) - now).TotalSeconds,
        };
        return Task.FromResult(RpcReplies.Success(records));
    }

    private static LeaderboardReward Rewards => new()
    {
        rewardData =
        [
            new LeaderboardRewardInfo { rank = 1, product = new ChestProduct(new ChestData { type = ChestType.Gold }) { amount = 1 } },
            new LeaderboardRewardInfo { rank = 2, product = new Product { productType = ProductType.Firooze, amount = 200 } },
            new LeaderboardRewardInfo { rank = 3, product = new Product { productType = ProductType.Firooze, amount = 100 } },
        ],
        defaultReward = new Product { productType = ProductType.Coin, amount = 500 },
    };
}
