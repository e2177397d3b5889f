/*
 * Claims one battle-pass reward for the caller. The step, its track and its opening day are
 * checked first, against the catalogue and the clock. The claimed list and the kill count are
 * checked inside the player update, where the claim is recorded and the product paid in the same
 * unit of work. The chests that were paid are then merged into one reward for the reply.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.LocalServer.Rpc;
using Veyloran.LocalServer.Rpc.Handlers;

namespace Veyloran.LocalServer.Rewards;

/// <summary>
/// "battlepass_reward_claim": pays one track's reward of a battle-pass step once, when the step is
/// open (a day per step from the season's start) and the season's kills have reached it.
/// </summary>
public sealed class BattlePassRewardClaimHandler : RpcHandler
{
    public override string Id => "battlepass_reward_claim";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        ArgumentNullException.ThrowIfNull(context);
        var catalogue = context.Services.Catalogue;
        var pass = catalogue.BattlePass;
        var index = RequireInt(payload, nameof(ClaimBattlePassRequest.StepIndex), 0, pass.Steps.Count - 1);
        // Only a JSON boolean is accepted: a missing value, the text "true" or the number 1 is
        // refused instead of being taken for the normal track.
        var elite = payload.GetValue(nameof(ClaimBattlePassRequest.Elite), StringComparison.OrdinalIgnoreCase) is { Type: JTokenType.Boolean } flag
            ? flag.Value<bool>()
            : throw new RpcRefusedException("invalid Elite");
        var step = pass.Steps[index] ?? throw new RpcRefusedException("invalid StepIndex");
        var product = elite ? step.EliteProduct : step.NormalProduct;
        var now = context.Services.Clock.GetUtcNow().UtcDateTime;
        // The index counts from zero, so step 0 opens at the season's start and step 3 three days
        // later.
        if (SeasonGetHandler.SeasonStart(now).AddDays(index) > now)
        {
            throw new RpcRefusedException("the step is not open yet");
        }

        var chests = await context.Services.Players.UpdateAsync(unit =>
        {
            // Read inside the update, so the check and the write below work on the same state. A
            // player without stored state starts with an empty one.
            var state = PlayerDocuments.Get<BattlePassState>(unit, context.UserId, PlayerKeys.BattlePassState) ?? new BattlePassState();
            // Each track has a list of its own, so claiming the normal reward of a step leaves its
            // elite reward open.
            var claimed = (elite ? state.EliteClaimed : state.NormalClaimed) ?? [];
            if (claimed.Contains(index))
            {
                throw new RpcRefusedException("this step was already claimed");
            }

            // StepCount is the kills needed per step: with 10, index 0 needs 10 kills and index 2
            // needs 30. The cast to long keeps the product from overflowing an int.
            if (state.KillCount < (long)pass.StepCount * (index + 1))
            {
                throw new RpcRefusedException("not enough kills");
            }

            claimed.Add(index);
            // The list may be a new one made above because the state had none, so it has to be
            // assigned back or the claim would not be saved.
            if (elite)
            {
                state.EliteClaimed = claimed;
            }
            else
            {
                state.NormalClaimed = claimed;
            }

            PlayerDocuments.Set(unit, context.UserId, PlayerKeys.BattlePassState, state);
            return ProductPayout.Pay(unit, context.UserId, product, catalogue, Random.Shared);
        }).ConfigureAwait(false);
        return RpcReplies.Success(new ClaimBattlePassRewardResponse { Product = product, ChestReward = Combined(chests) });
    }

    /// <summary>
    /// The one reward the reply carries for every chest of the step, so that a step of two chests
    /// shows everything it paid in a single reveal.
    /// </summary>
    private static ChestReward? Combined(List<ChestReward> chests)
    {
        // No chest gives null and a single chest is passed on unchanged.
        if (chests.Count <= 1)
        {
            return chests.FirstOrDefault();
        }

        // Two chests of 50 and 70 coins show as 120. Experience entries are joined, not summed, so
        // a hero found in both chests appears twice. The type shown is the first chest's.
        return new ChestReward
        {
            chestType = chests[0].chestType,
            coin = chests.Sum(c => c.coin),
            firooze = chests.Sum(c => c.firooze),
            characterXP = [.. chests.SelectMany(c => c.characterXP ?? [])],
            abilityXP = [.. chests.SelectMany(c => c.abilityXP ?? [])],
        };
    }
}
