using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Clans;

/// <summary>A promotion or a demotion by the Leader: a Member becomes CoLeader, or a CoLeader Member; the notice names both.</summary>
public abstract class ClanRoleChangeHandler : ClanHandler
{
    protected ClanRoleChangeHandler(ClanStore store)
        : base(store)
    {
    }

    /// <summary>The role the named member must have, and the role it takes.</summary>
    protected abstract (ClanRole From, ClanRole To) Change { get; }

    protected abstract ClanMessageBase Notice(ClanPlayer actor, ClanPlayer named);

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var clanId = RequireId(payload, nameof(ChangeClanMemberRoleRequest.clanId));
        var userId = RequireId(payload, nameof(ChangeClanMemberRoleRequest.userId));
        var me = Me(context);
        await Store.ChangeAsync(m =>
        {
            RequireRole(m, clanId, context.UserId, ClanRole.Leader);
            if (m.StateOf(clanId, userId) != (int)Change.From)
            {
                throw new RpcRefusedException("the player does not hold the role this changes");
            }

            m.Set(clanId, userId, (int)Change.To);
            return true;
        }).ConfigureAwait(false);
        await ClanRoom.PostAsync(context.Services, clanId, Notice(me, Named(context, userId))).ConfigureAwait(false);
        return RpcReplies.Success();
    }
}
