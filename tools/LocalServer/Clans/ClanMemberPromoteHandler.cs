/*
 * Supplies the role pair and the notice for a promotion; the inherited HandleAsync checks that the
 * caller leads the clan, swaps the role in one transaction and posts the notice afterwards.
 */
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;

namespace Veyloran.LocalServer.Clans;

/// <summary>"clan_member_promote": the Leader makes a Member CoLeader (notice 4).</summary>
public sealed class ClanMemberPromoteHandler : ClanRoleChangeHandler
{
    public ClanMemberPromoteHandler(ClanStore store)
        : base(store)
    {
    }

    public override string Id => "clan_member_promote";

    /// <summary>
    /// A CoLeader or a waiting player does not hold Member, so naming one is refused.
    /// </summary>
    protected override (ClanRole From, ClanRole To) Change => (ClanRole.Member, ClanRole.CoLeader);

    protected override ClanMessageBase Notice(ClanPlayer actor, ClanPlayer named) =>
        new PromoteMessage { senderId = actor.Id, senderName = actor.DisplayName, receiverId = named.Id, receiverName = named.DisplayName };
}
