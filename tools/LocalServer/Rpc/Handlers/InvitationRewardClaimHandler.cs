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

        var services = context.Services;
        var steps = services.Catalogue.Invitation.Rewards ?? [];
        if (request.Index < 0 || request.Index >= steps.Count || steps[request.Index] is not { } step)
        {
            throw new RpcRefusedException("invalid Index");
        }

        await services.PlayerGate.WaitAsync().ConfigureAwait(false);
        try
        {
            var state = PlayerDocuments.Get<FullInvitationStateResponse>(context, context.UserId, PlayerKeys.Invitation) ?? throw new RpcRefusedException("no invitation state stored for this player");
            if (!state.Players.Exists(p => p?.UserId == request.UserId))
            {
                throw new RpcRefusedException("that player did not use your invite code");
            }

            state.State ??= new InvitationState();
            var claimed = state.State.Players.TryGetValue(request.UserId, out var list) && list is not null ? list : [];
            if (claimed.Contains(request.Index))
            {
                throw new RpcRefusedException("this reward was already claimed");
            }

            var level = PlayerDocuments.Get<Profile?>(context, request.UserId, PlayerKeys.Profile)?.playerLevel ?? 0;
            if (level < step.Level)
            {
                throw new RpcRefusedException("that player has not reached the reward's level");
            }

            claimed.Add(request.Index);
            state.State.Players[request.UserId] = claimed;
            await PlayerDocuments.SetAsync(context, context.UserId, PlayerKeys.Invitation, state).ConfigureAwait(false);
            await Rewards.GrantAsync(context, context.UserId, step.Product).ConfigureAwait(false);
            return RpcReplies.Success(new ClaimInvitationCodeResult { Product = step.Product, ChestReward = [] });
        }
        finally
        {
            services.PlayerGate.Release();
        }
    }
}
