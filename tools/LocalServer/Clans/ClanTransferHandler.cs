/*
 * Hands the leadership over in two stages: one transaction checks both players and swaps their
 * roles, then the clan's room gets the notice. A refusal thrown in the first stage leaves the
 * roles unchanged and posts nothing.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Clans;

/// <summary>"clan_transfer": the Leader hands the clan to another member and becomes CoLeader (notice 15).</summary>
public sealed class ClanTransferHandler : ClanHandler
{
    public ClanTransferHandler(ClanStore store)
        : base(store)
    {
    }

    public override string Id => "clan_transfer";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var clanId = RequireId(payload, nameof(TransferOwnershipRequest.clanId));
        var userId = RequireId(payload, nameof(TransferOwnershipRequest.userId));
        var me = Me(context);
        await Store.ChangeAsync(m =>
        {
            RequireRole(m, clanId, context.UserId, ClanRole.Leader);
            // A missing row (null) and a pending request both fail this test, and so does a Leader
            // who names themselves, since their state is 0.
            if (m.StateOf(clanId, userId) is not ((int)ClanRole.CoLeader or (int)ClanRole.Member))
            {
                throw new RpcRefusedException("the clan can only be handed to one of its members");
            }

            // Both writes share the transaction, so no committed state has two Leaders or none.
            m.Set(clanId, context.UserId, (int)ClanRole.CoLeader);
            m.Set(clanId, userId, (int)ClanRole.Leader);
            return true;
        }).ConfigureAwait(false);
        var named = Named(context, userId);
        await ClanRoom.PostAsync(context.Services, clanId, new ClanTransferMessage { senderId = me.Id, senderName = me.DisplayName, receiverId = named.Id, receiverName = named.DisplayName }).ConfigureAwait(false);
        return RpcReplies.Success();
    }
}
