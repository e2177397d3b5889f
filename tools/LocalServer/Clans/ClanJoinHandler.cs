/*
 * Lets the caller into an open clan at once, or files a request with a closed one. The clan and
 * the player's takook are checked first, the membership rules are then checked and applied
 * together inside ChangeAsync, and the state that comes back decides which notice the room gets.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Clans;

/// <summary>
/// "clan_join": a player without a clan joins an open clan (notice 1) or asks to join a closed one
/// (pending, notice 12). Refused when the clan is full or the player's takook is below its requirement.
/// </summary>
public sealed class ClanJoinHandler : ClanHandler
{
    public ClanJoinHandler(ClanStore store)
        : base(store)
    {
    }

    public override string Id => "clan_join";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var services = context.Services;
        var clanId = RequireId(payload, nameof(JoinClanRequest.clanId));
        var group = services.Groups.Find(clanId) ?? throw new RpcRefusedException("clan not found");
        var me = Me(context);
        // Reaching the requirement is enough: with 500 required, 499 is refused and 500 passes.
        if (me.Takook < ClanJson.MetaData(group.Metadata).takookRequirement)
        {
            throw new RpcRefusedException("your takook is below the clan's requirement");
        }

        // The clan and capacity checks sit in the same change as the Set they guard, so they test
        // the membership being changed. A refusal thrown here comes before Set, and no notice is
        // posted.
        var state = await Store.ChangeAsync(m =>
        {
            if (m.ClanOf(context.UserId) is not null)
            {
                throw new RpcRefusedException("you are already in a clan");
            }

            if (m.MemberCount(clanId) >= group.MaxCount)
            {
                throw new RpcRefusedException("the clan is full");
            }

            // A closed clan stores the caller under RequestToJoin; ClanJoinRequestAcceptHandler
            // later sets that to Member.
            var joined = group.Open ? (int)ClanRole.Member : (int)ClanRole.RequestToJoin;
            m.Set(clanId, context.UserId, joined);
            return joined;
        }).ConfigureAwait(false);
        ClanMessageBase notice = state == (int)ClanRole.Member
            ? new ClanJoinMessage { senderUsername = me.Username, senderName = me.DisplayName }
            : new ClanRequestToJoinMessage { senderUsername = me.Username, senderName = me.DisplayName };
        await ClanRoom.PostAsync(services, clanId, notice).ConfigureAwait(false);
        return RpcReplies.Success();
    }
}
