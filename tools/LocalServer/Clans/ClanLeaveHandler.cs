using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Clans;

/// <summary>
/// "clan_leave": a member leaves (notice 2) or a waiting player takes the request back (notice 16),
/// and is then dropped from the room. A Leader with other members is refused; a Leader alone closes the clan and its room.
/// </summary>
public sealed class ClanLeaveHandler : ClanHandler
{
    public ClanLeaveHandler(ClanStore store)
        : base(store)
    {
    }

    public override string Id => "clan_leave";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var clanId = RequireId(payload, nameof(LeaveClanRequest.clanID));
        var me = Me(context);
        var state = await Store.ChangeAsync(m =>
        {
            var held = m.StateOf(clanId, context.UserId) ?? throw new RpcRefusedException("you are not in this clan");
            if (held == (int)ClanRole.Leader)
            {
                if (m.MemberCount(clanId) > 1)
                {
                    throw new RpcRefusedException("a leader hands the clan over before leaving it");
                }

                m.Delete(clanId);
            }
            else
            {
                m.Remove(clanId, context.UserId);
            }

            return held;
        }).ConfigureAwait(false);
        if (state == (int)ClanRole.Leader)
        {
            // The last member closed the clan: there is no one left to tell.
            context.Services.Hub.DropFromChannel(context.UserId, ClanRoom.IdOf(clanId));
            return RpcReplies.Success();
        }

        var notice = new ClanLeaveMessage { senderId = me.Id, senderName = me.DisplayName };
        if (state == (int)ClanRole.RequestToJoin)
        {
            notice.type = ClanMessageType.ClanCancelJoinRequest;
        }

        await ClanRoom.PostAndDropAsync(context.Services, clanId, notice, context.UserId).ConfigureAwait(false);
        return RpcReplies.Success();
    }
}
