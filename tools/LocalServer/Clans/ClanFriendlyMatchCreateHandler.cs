/*
 * Opens a friendly-battle offer in a clan's room. The offer is recorded in the shared
 * ClanFriendlyOffers before it is posted, so the accept and cancel handlers can find it as soon as
 * members see it.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Clans;

/// <summary>"clan_friendly_match_create": a member without an open offer offers the clan a friendly battle (notice 6 with the maker's record).</summary>
public sealed class ClanFriendlyMatchCreateHandler : ClanHandler
{
    private readonly ClanFriendlyOffers offers;

    public ClanFriendlyMatchCreateHandler(ClanStore store, ClanFriendlyOffers offers)
        : base(store) => this.offers = offers;

    public override string Id => "clan_friendly_match_create";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var clanId = RequireId(payload, nameof(FriendlyBattleRequest.chatId));
        // A null state means no tie to the clan; a number above Member is a player still waiting
        // to join. Both are refused.
        if (context.Services.Groups.StateOf(clanId, context.UserId) is not { } state || state > (int)ClanRole.Member)
        {
            throw new RpcRefusedException("you are not a member of this clan");
        }

        var me = Me(context);
        // Chosen here because one id serves as the key in the offers, the id of the room message
        // and the reply.
        var messageId = Guid.NewGuid().ToString();
        // The limit is counted per maker, not per clan, and the test and the insert happen under
        // one lock, so two quick requests cannot both succeed.
        if (!offers.TryAdd(messageId, clanId, me.Id))
        {
            throw new RpcRefusedException("your friendly battle offer is already open");
        }

        var offer = new FriendlyBattleChatMessage { creatorId = me.Id, creatorUsername = me.Username, creatorName = me.DisplayName, creatorElite = me.Elite, chatId = clanId };
        await ClanRoom.PostAsync(context.Services, clanId, offer, messageId).ConfigureAwait(false);
        return RpcReplies.Success(new FindFrieandlyMatchResponse { messageId = messageId });
    }
}
