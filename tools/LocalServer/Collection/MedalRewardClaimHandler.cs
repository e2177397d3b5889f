/*
 * Advances one medal of the caller by a single level per call. The medal is looked up in the
 * shared catalogue, then the player's state is checked, raised and stored and the reward granted
 * within one player update. The states and reward leave that update as a pair and form the reply.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.LocalServer.Rpc;
using Veyloran.LocalServer.Rpc.Handlers;

namespace Veyloran.LocalServer.Collection;

/// <summary>
/// "medal_reward_claim": takes a medal one level up when the player's score reaches that level's
/// threshold, pays the level's reward and answers the catalogue with the player's medal states.
/// </summary>
public sealed class MedalRewardClaimHandler : RpcHandler
{
    public override string Id => "medal_reward_claim";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var medalId = RequireText(payload, nameof(LevelUpMedalRequest.MedalId), 64);
        var catalogue = context.Services.Catalogue.Medals;
        var medal = catalogue.Medals.Find(m => m is { IsActive: true } && m.Id == medalId) ?? throw new RpcRefusedException("no such medal");
        var (states, reward) = await context.Services.Players.UpdateAsync(unit =>
        {
            var profile = PlayerDocuments.Get<Profile>(unit, context.UserId, PlayerKeys.Profile);
            var states = profile.medalState ?? [];
            // List entries may be null and are skipped. A medal without a state gets a new one in
            // the list, which must then pass the same checks as a stored one.
            var state = states.Find(s => s?.medalId == medalId);
            if (state is null)
            {
                state = new MedalState { medalId = medalId, claimedRewards = [] };
                states.Add(state);
            }

            // The current level is both the number of levels taken and the index of the next. With
            // three levels, 0 to 2 may go on and 3 is refused.
            if (state.currentLevel < 0 || state.currentLevel >= medal.Levels.Count)
            {
                throw new RpcRefusedException("the medal has no level left");
            }

            // The threshold is asked for with the level before the increment, so the step from
            // level 0 to 1 looks up 0.
            if (state.currentScore < catalogue.GetMedalScoreForLevel(medalId, state.currentLevel))
            {
                throw new RpcRefusedException("the medal's score is short of its next level");
            }

            state.currentLevel++;
            state.claimedRewards ??= [];
            // Claims are keyed by the level just reached: the first claim marks 1, not 0.
            state.claimedRewards[state.currentLevel] = true;
            state.lastUpdated = (int)context.Services.Clock.GetUtcNow().ToUnixTimeSeconds();
            profile.medalState = states;
            PlayerDocuments.Set(unit, context.UserId, PlayerKeys.Profile, profile);
            // The same list is stored inside the profile and under its own key; both must be
            // written together or the two would disagree.
            PlayerDocuments.Set(unit, context.UserId, PlayerKeys.Medals, states);

            // Reward keys are level numbers as text, so reaching level 1 looks up "1". A level
            // without an entry leaves the reward null, and that null goes to Grant and into the
            // reply.
            var reward = medal.Rewards.GetValueOrDefault(state.currentLevel.ToString(CultureInfo.InvariantCulture)) is { } given
                ? new Product { productType = given.productType, amount = given.amount }
                : null;
            Rpc.Handlers.Rewards.Grant(unit, context.UserId, reward);
            return (states, reward);
        }).ConfigureAwait(false);

        return RpcReplies.Success(new MedalsDataResponse { medals = catalogue.Medals, playerMedalStates = [.. states], reward = reward, chestReward = null });
    }
}
