/*
 * Defines the demotion for ClanRoleChangeHandler by giving it the two roles and the notice to
 * post.
 */
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;

namespace Veyloran.LocalServer.Clans;

/// <summary>"clan_member_demote": the Leader makes a CoLeader a Member again (notice 5).</summary>
public sealed class ClanMemberDemoteHandler : ClanRoleChangeHandler
{
    public ClanMemberDemoteHandler(ClanStore store)
        : base(store)
    {
    }

    public override string Id => "clan_member_demote";

    /// <summary>
    /// From is the role given up and To the one received, so the pair must stay in this order.
    /// </summary>
    protected override (ClanRole From, ClanRole To) Change => (ClanRole.CoLeader, ClanRole.Member);

    protected override ClanMessageBase Notice(ClanPlayer actor, ClanPlayer named) =>
        new DemoteMessage { senderId = actor.Id, senderName = actor.DisplayName, receiverId = named.Id, receiverName = named.DisplayName };
}
