/*
 * Supplies the accepting half of ClanJoinRequestHandler. The base class checks the caller's role
 * and that the player still waits, calls Answer inside the change, and calls PostAsync only after
 * the change is stored.
 */
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Clans;

/// <summary>"clan_join_request_accept": the waiting player becomes a Member (notice 13); refused when the clan is full.</summary>
public sealed class ClanJoinRequestAcceptHandler : ClanJoinRequestHandler
{
    /// <summary>
    /// Kept from construction because Answer is given no context, yet needs the groups to read the
    /// clan's capacity.
    /// </summary>
    private readonly LocalServices services;

    public ClanJoinRequestAcceptHandler(ClanStore store, LocalServices services)
        : base(store) => this.services = services;

    public override string Id => "clan_join_request_accept";

    protected override void Answer(ClanMembership membership, string clanId, string userId)
    {
        ArgumentNullException.ThrowIfNull(membership);
        // Capacity is tested again here, since the clan may have filled while the request waited.
        // With room for 50, a count of 49 passes and 50 is refused. MaxMembers stands in if the
        // group is not found.
        if (membership.MemberCount(clanId) >= (services.Groups.Find(clanId)?.MaxCount ?? ClanRules.MaxMembers))
        {
            throw new RpcRefusedException("the clan is full");
        }

        membership.Set(clanId, userId, (int)ClanRole.Member);
    }

    protected override Task PostAsync(RpcContext context, string clanId, ClanPlayer actor, ClanPlayer named)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(actor);
        ArgumentNullException.ThrowIfNull(named);
        return ClanRoom.PostAsync(context.Services, clanId, new ClanAcceptRequestToJoinMessage { senderId = actor.Id, senderName = actor.DisplayName, receiverId = named.Id, receiverName = named.DisplayName });
    }
}
