/*
 * Turns an open friendly-battle offer into a running match between its maker and the caller. The
 * checks come first, then the offer is taken out of the shared ClanFriendlyOffers, then the match
 * is started and tied to the clan's room. Each later stage (accepted, cancelled or finished) is
 * posted under the offer's own message id, so that id must be passed on unchanged.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Clans;

/// <summary>
/// "clan_friendly_match_accept": another member takes an open offer. The server starts the
/// friendly match of the two (code 6 to both), shows the offer again as accepted (type 9, with the
/// match id) and, once the match is over, as finished (type 10, with the final match data), all
/// under the offer's id. No prize, no trophies.
/// </summary>
public sealed class ClanFriendlyMatchAcceptHandler : ClanHandler
{
    private readonly ClanFriendlyOffers offers;

    public ClanFriendlyMatchAcceptHandler(ClanStore store, ClanFriendlyOffers offers)
        : base(store) => this.offers = offers;

    public override string Id => "clan_friendly_match_accept";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var services = context.Services;
        var clanId = RequireId(payload, nameof(FriendlyBattleRequestAccept.chatId));
        var messageId = RequireId(payload, nameof(FriendlyBattleRequestAccept.messageId));
        // An offer made in another clan is refused just like one that is gone.
        if (offers.Find(messageId) is not { } offer || offer.GroupId != clanId)
        {
            throw new RpcRefusedException("the offer is no longer open");
        }

        if (offer.CreatorId == context.UserId)
        {
            throw new RpcRefusedException("you cannot accept your own offer");
        }

        // Lower numbers are higher ranks, so states up to Member pass and a player still waiting
        // to join does not. The maker is tested again because the membership may have changed
        // since the offer was made.
        if (services.Groups.StateOf(clanId, context.UserId) is not { } state || state > (int)ClanRole.Member
            || services.Groups.StateOf(clanId, offer.CreatorId) is not { } theirs || theirs > (int)ClanRole.Member)
        {
            throw new RpcRefusedException("only two members of the clan play its friendly battles");
        }

        var me = Me(context);
        var creator = Named(context, offer.CreatorId);
        // Find reserves nothing; this removal is what claims the offer. If two members accept at
        // once, both may get this far, but only one receives true and starts a match. Both players
        // are looked up before it, so a failed lookup leaves the offer open.
        if (!offers.TryRemove(messageId))
        {
            throw new RpcRefusedException("the offer is no longer open");
        }

        // The maker is passed first and the caller second. The callback receives the match and
        // posts its id and state as the finished notice, under the offer's message id.
        var matchId = await services.Matches.StartFriendlyAsync(
            (creator.Id, creator.Username),
            (me.Id, me.Username),
            FriendlyMatchType.FriendlyClan,
            match => ClanRoom.PostAsync(services, clanId, new FinishFriendlyBattleChatMessage { matchId = match.Id, matchData = match.State }, messageId)).ConfigureAwait(false);
        if (matchId is null)
        {
            // The offer has already been removed and cannot be accepted again, so the room is told
            // it is cancelled before the caller is refused.
            await ClanRoom.PostAsync(services, clanId, new CancelFriendlyBattleChatMessage(), messageId).ConfigureAwait(false);
            throw new RpcRefusedException("the friendly battle could not be started");
        }

        // Records which clan the match belongs to, before the room learns the match id.
        await services.MatchRecords.SetRoomAsync(matchId, clanId).ConfigureAwait(false);

        var accepted = new AcceptFriendlyBattleChatMessage
        {
            matchId = matchId,
            creatorUsername = creator.Username,
            creatorName = creator.DisplayName,
            creatorElite = creator.Elite,
            acceptUsername = me.Username,
            acceptName = me.DisplayName,
            acceptElite = me.Elite,
        };
        await ClanRoom.PostAsync(services, clanId, accepted, messageId).ConfigureAwait(false);
        return RpcReplies.Success(new FindFrieandlyMatchResponse { messageId = messageId });
    }
}
