using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Matches;

/// <summary>
/// "match_custom_start": the start of a local match against the robot with the prizes the server
/// will pay for it. Starting one leaves exactly one local prize open for the player (an earlier,
/// unclaimed one is replaced, never added to), claimable once the shortest match the rules allow
/// could have been played. With an <c>index</c> it answers the predefined (tutorial) match of that
/// number with its prizes; an index the game data does not hold is refused.
/// </summary>
public sealed class MatchCustomStartHandler : RpcHandler
{
    /// <summary>The stored key of the player's open local prize.</summary>
    public const string OpenPrizeKey = "custom_match_open_prize";

    public override string Id => "match_custom_start";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var profile = PlayerDocuments.Get<Profile>(context, context.UserId, PlayerKeys.Profile);
        var rules = context.Services.Rules;
        var offer = payload?.GetValue("index", StringComparison.Ordinal) is { Type: not JTokenType.Null } index
            ? (index.Type == JTokenType.Integer ? LocalMatchOffer.Predefined(rules, profile, index.Value<int>()) : null) ?? throw new RpcRefusedException("there is no predefined match " + index.ToString(Newtonsoft.Json.Formatting.None))
            : LocalMatchOffer.Build(rules, profile);
        var claimable = context.Services.Clock.GetUtcNow() + LocalMatchLength.Shortest(offer.matchData!);
        var open = new OpenLocalPrize([offer.winnerPrizeData, offer.looserPrizeData], claimable.ToUnixTimeMilliseconds());
        await context.Services.Players.SetAsync(context.UserId, OpenPrizeKey, StarterState.Write(open)).ConfigureAwait(false);
        return RpcReplies.Success(offer);
    }
}
