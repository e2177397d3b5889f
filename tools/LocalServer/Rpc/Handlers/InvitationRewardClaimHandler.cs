/*
 * Pays the inviting player for a level that an invited player has reached. The invited player's id
 * and the step's index are checked first; the caller's invitation state, the earlier claims and
 * the invited player's level are checked inside the UpdateAsync change that records and pays the
 * step. Claims are kept per invited player, so the same step can be claimed once for each of them.
 * The list of invited players is the one InviteCodeUseHandler adds to.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"invitation_reward_claim": pays one reward step for one invited player, once, when that player has reached the step's level.</summary>
public sealed class InvitationRewardClaimHandler : RpcHandler
{
    public override string Id => "invitation_reward_claim";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var request = payload.ToObject<ClaimInvitationRewardRequest>() ?? throw new RpcRefusedException("invalid payload");
        if (request.UserId is not { Length: > 0 and <= 64 })
        {
            throw new RpcRefusedException("invalid UserId");
        }

        var steps = context.Services.Catalogue.Invitation.Rewards ?? [];
        if (request.Index < 0 || request.Index >= steps.Count || steps[request.Index] is not { } step)
        {
            throw new RpcRefusedException("invalid Index");
        }

        // The step is marked claimed and paid in one change, so neither can happen without the other.
        await context.Services.Players.UpdateAsync(unit =>
        {
            var state = PlayerDocuments.Get<FullInvitationStateResponse>(unit, context.UserId, PlayerKeys.Invitation) ?? throw new RpcRefusedException("no invitation state stored for this player");
            if (!state.Players.Exists(p => p?.UserId == request.UserId))
            {
                throw new RpcRefusedException("that player did not use your invite code");
            }

            state.State ??= new InvitationState();
            // A missing or null entry becomes a new empty list that is not yet part of the state,
            // which is why it is assigned back after the claim is added.
            var claimed = state.State.Players.TryGetValue(request.UserId, out var list) && list is not null ? list : [];
            if (claimed.Contains(request.Index))
            {
                throw new RpcRefusedException("this reward was already claimed");
            }

            // The level is read from the invited player's own profile, because the copy in the
            // invited list dates from when the code was used. Without a profile it counts as 0.
            var level = PlayerDocuments.Get<Profile?>(unit, request.UserId, PlayerKeys.Profile)?.playerLevel ?? 0;
            if (level < step.Level)
            {
                throw new RpcRefusedException("that player has not reached the reward's level");
            }

            claimed.Add(request.Index);
            state.State.Players[request.UserId] = claimed;
            PlayerDocuments.Set(unit, context.UserId, PlayerKeys.Invitation, state);
            Rewards.Grant(unit, context.UserId, step.Product);
            // The change has no result to hand out; the value is ignored.
            return 0;
        }).ConfigureAwait(false);
        return RpcReplies.Success(new ClaimInvitationCodeResult { Product = step.Product, ChestReward = [] });
    }
}
