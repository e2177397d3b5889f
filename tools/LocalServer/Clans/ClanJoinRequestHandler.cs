using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Clans;

/// <summary>
/// An answer of the Leader or a CoLeader to a waiting request. A player who no longer waits (the
/// request taken back or already answered) is answered with success and nothing changes.
/// </summary>
public abstract class ClanJoinRequestHandler : ClanHandler
{
    protected ClanJoinRequestHandler(ClanStore store)
        : base(store)
    {
    }

    /// <summary>Applies the answer to a waiting player inside the change.</summary>
    protected abstract void Answer(ClanMembership membership, string clanId, string userId);

    /// <summary>Posts the notice once the answer is stored.</summary>
    protected abstract Task PostAsync(RpcContext context, string clanId, ClanPlayer actor, ClanPlayer named);

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var clanId = RequireId(payload, nameof(RequestToJoinClanRequest.clanId));
        var userId = RequireId(payload, nameof(RequestToJoinClanRequest.userId));
        var me = Me(context);
        var answered = await Store.ChangeAsync(m =>
        {
            RequireRole(m, clanId, context.UserId, ClanRole.Leader, ClanRole.CoLeader);
            if (m.StateOf(clanId, userId) != (int)ClanRole.RequestToJoin)
            {
                return false;
            }

            Answer(m, clanId, userId);
            return true;
        }).ConfigureAwait(false);
        if (answered)
        {
            await PostAsync(context, clanId, me, Named(context, userId)).ConfigureAwait(false);
        }

        return RpcReplies.Success();
    }
}
