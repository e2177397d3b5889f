/*
 * Builds the roster of one clan for a caller who has a state in it. The day and week starts are
 * worked out once from the server clock, so all entries count kills over the same spans. Each
 * membership row then becomes one entry, joined from the account, the profile, the kill records
 * and the hub's online state.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Clans;

/// <summary>
/// "clan_member_list": a clan's members and waiting players with their takook, level and the day's
/// and week's kills from the server's records; only for that clan's members and waiting players.
/// </summary>
public sealed class ClanMemberListHandler : ClanHandler
{
    public ClanMemberListHandler(ClanStore store)
        : base(store)
    {
    }

    public override string Id => "clan_member_list";

    protected override Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var services = context.Services;
        var clanId = RequireId(payload, nameof(GetClanMembersRequest.clanId));
        if (services.Groups.StateOf(clanId, context.UserId) is null)
        {
            throw new RpcRefusedException("you are not in this clan");
        }

        var now = services.Clock.GetUtcNow();
        // For Wednesday 15:00 UTC the day starts that Wednesday at 00:00 and the week on the
        // Saturday before, (3 - 6 + 7) % 7 = 4 days back.
        var (day, week) = (ClanRules.DayStart(now), ClanRules.WeekStart(now));
        var members = new List<ClanMember?>();
        foreach (var (userId, _, _, state) in services.Groups.ListMembers(clanId, null, 100))
        {
            // A row whose user id has no account is skipped, so the list can be shorter than the
            // membership.
            if (ClanPlayer.Of(services, userId) is not { } player)
            {
                continue;
            }

            // The cast to ClanRole works because a stored state is the role's own number, so a
            // waiting player shows up with state 3.
            members.Add(new ClanMember
            {
                userId = player.Id,
                username = player.Username,
                displayName = player.DisplayName,
                elite = player.Elite,
                role = (ClanRole)state,
                takook = player.Takook,
                level = player.Level,
                dailyKills = Store.KillsSince(userId, day),
                weeklyKills = Store.KillsSince(userId, week),
                isOnline = services.Hub.IsOnline(userId),
            });
        }

        return Task.FromResult(RpcReplies.Success(new GetClanMembersResponse { clanId = clanId, Members = members }));
    }
}
