/*
 * Removes a member at the request of someone of higher rank. The caller's role and the target's
 * are compared inside the same change that removes the target; only then is the notice posted and
 * the player dropped from the room.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Clans;

/// <summary>"clan_member_kick": the Leader or a CoLeader removes a member of a lower rank (notice 3), who is then dropped from the room.</summary>
public sealed class ClanMemberKickHandler : ClanHandler
{
    public ClanMemberKickHandler(ClanStore store)
        : base(store)
    {
    }

    public override string Id => "clan_member_kick";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var clanId = RequireId(payload, nameof(KickClanMemberRequest.clanId));
        var userId = RequireId(payload, nameof(KickClanMemberRequest.userId));
        var me = Me(context);
        await Store.ChangeAsync(m =>
        {
            var mine = RequireRole(m, clanId, context.UserId, ClanRole.Leader, ClanRole.CoLeader);
            // A smaller number is a higher rank, so the target's must be larger than the caller's.
            // A CoLeader can therefore kick a Member but not another CoLeader or the Leader, and
            // nobody can kick themselves, the two numbers being equal. States above Member are
            // waiting requests, which are turned down through clan_join_request_reject instead.
            if (m.StateOf(clanId, userId) is not { } theirs || theirs <= mine || theirs > (int)ClanRole.Member)
            {
                throw new RpcRefusedException("only a member of a lower rank can be kicked");
            }

            m.Remove(clanId, userId);
            return true;
        }).ConfigureAwait(false);
        var named = Named(context, userId);
        var notice = new ClanKickMessage { senderId = me.Id, senderName = me.DisplayName, receiverId = named.Id, receiverName = named.DisplayName };
        await ClanRoom.PostAndDropAsync(context.Services, clanId, notice, userId).ConfigureAwait(false);
        return RpcReplies.Success();
    }
}
