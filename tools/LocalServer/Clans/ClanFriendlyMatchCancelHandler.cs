/*
 * Withdraws the caller's own open friendly-battle offer: it is removed from the shared
 * ClanFriendlyOffers, and a cancel notice is then posted under the same message id.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Clans;

/// <summary>"clan_friendly_match_cancel": the maker withdraws an open offer (notice 8 under the offer's id).</summary>
public sealed class ClanFriendlyMatchCancelHandler : ClanHandler
{
    private readonly ClanFriendlyOffers offers;

    public ClanFriendlyMatchCancelHandler(ClanStore store, ClanFriendlyOffers offers)
        : base(store) => this.offers = offers;

    public override string Id => "clan_friendly_match_cancel";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var clanId = RequireId(payload, nameof(FriendlyBattleRequestCancel.chatId));
        var messageId = RequireId(payload, nameof(FriendlyBattleRequestCancel.messageId));
        // The order matters: TryRemove runs only once the clan and the maker match, so a request
        // for someone else's offer removes nothing. It returns false if an accept took the offer
        // after Find, and then no cancel notice is posted over that match.
        if (offers.Find(messageId) is not { } offer || offer.GroupId != clanId || offer.CreatorId != context.UserId || !offers.TryRemove(messageId))
        {
            throw new RpcRefusedException("there is no offer of yours to cancel");
        }

        await ClanRoom.PostAsync(context.Services, clanId, new CancelFriendlyBattleChatMessage(), messageId).ConfigureAwait(false);
        return RpcReplies.Success(new FindFrieandlyMatchResponse { messageId = messageId });
    }
}
