/*
 * Supplies the rejecting half of ClanJoinRequestHandler, whose flow calls Answer inside the
 * membership change and PostAsync once it is stored.
 */
using Veyloran.Game.Core.Data.Chat;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Clans;

/// <summary>"clan_join_request_reject": the waiting player's request is turned down (notice 14) and the player dropped from the room.</summary>
public sealed class ClanJoinRequestRejectHandler : ClanJoinRequestHandler
{
    public ClanJoinRequestRejectHandler(ClanStore store)
        : base(store)
    {
    }

    public override string Id => "clan_join_request_reject";

    protected override void Answer(ClanMembership membership, string clanId, string userId)
    {
        ArgumentNullException.ThrowIfNull(membership);
        // No role test is needed here: the base class has already confirmed that the caller may
        // answer and that this player is only waiting, so a full member is never removed this way.
        membership.Remove(clanId, userId);
    }

    protected override Task PostAsync(RpcContext context, string clanId, ClanPlayer actor, ClanPlayer named)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(actor);
        ArgumentNullException.ThrowIfNull(named);
        var notice = new ClanRejectRequestToJoinMessage { senderId = actor.Id, senderName = actor.DisplayName, receiverId = named.Id, receiverName = named.DisplayName };
        // The drop names the rejected player, not the caller who answered.
        return ClanRoom.PostAndDropAsync(context.Services, clanId, notice, named.Id);
    }
}
