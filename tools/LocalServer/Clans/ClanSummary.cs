/*
 * Gathers a clan's stored details and adds figures computed afresh on each call, with one profile
 * read and one kill query per member.
 */
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Clans;

/// <summary>A clan as searches and summaries show it: its details, member count, trophy sum and the month's kills.</summary>
public static class ClanSummary
{
    public static ClanInfo Of(LocalServices services, ClanStore store, Group group)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(group);
        var month = ClanRules.MonthStart(services.Clock.GetUtcNow());
        // Pending requests are dropped here, so they count neither as members nor towards the
        // sums.
        var members = services.Groups.ListMembers(group.Id, null, 100).Where(m => m.State < (int)ClanRole.RequestToJoin).ToList();
        // Members without an account fall out of this list but stay in memberCount, so the sums
        // can cover fewer players than the count shows.
        var players = members.Select(m => ClanPlayer.Of(services, m.UserId)).OfType<ClanPlayer>().ToList();
        return new ClanInfo
        {
            id = group.Id,
            name = group.Name,
            description = group.Description,
            avatar = group.AvatarUrl,
            metadata = ClanJson.MetaData(group.Metadata),
            memberCount = members.Count,
            maxCount = group.MaxCount,
            open = group.Open,
            langTag = group.LangTag,
            takook = players.Sum(p => p.Takook),
            totalKils = players.Sum(p => store.KillsSince(p.Id, month)),
        };
    }
}
