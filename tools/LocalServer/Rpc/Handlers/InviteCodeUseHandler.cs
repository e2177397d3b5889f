using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"invite_code_use": enters another player's invite code once; the caller joins that player's invited list and gets the entry reward.</summary>
public sealed class InviteCodeUseHandler : RpcHandler
{
    public override string Id => "invite_code_use";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var request = payload.ToObject<UseInvitationCodeRequest>() ?? throw new RpcRefusedException("invalid payload");
        if (request.Code is not { Length: > 0 and <= 16 })
        {
            throw new RpcRefusedException("invalid invite code");
        }

        var code = request.Code.Trim().ToUpperInvariant();
        var services = context.Services;
        await services.PlayerGate.WaitAsync().ConfigureAwait(false);
        try
        {
            if (services.Players.Get(context.UserId, PlayerKeys.UsedInviteCode) is not null)
            {
                throw new RpcRefusedException("an invite code was already used");
            }

            var owner = services.Players.Get(PlayerSetup.InviteCodeOwner, code) ?? throw new RpcRefusedException("invalid invite code");
            if (owner == context.UserId)
            {
                throw new RpcRefusedException("you cannot use your own invite code");
            }

            var state = PlayerDocuments.Get<FullInvitationStateResponse>(context, owner, PlayerKeys.Invitation) ?? throw new RpcRefusedException("invalid invite code");
            var data = services.Catalogue.Invitation;
            if (state.Players.Count >= data.MaxPlayer)
            {
                throw new RpcRefusedException("this invite code has no places left");
            }

            var profile = PlayerDocuments.Get<Profile?>(context, context.UserId, PlayerKeys.Profile);
            state.Players.Add(new InvitedPlayerData { UserId = context.UserId, DisplayName = profile?.displayName ?? context.Username, Level = profile?.playerLevel ?? 1 });
            state.State ??= new InvitationState();
            state.State.Players[context.UserId] = [];
            await PlayerDocuments.SetAsync(context, owner, PlayerKeys.Invitation, state).ConfigureAwait(false);
            await services.Players.SetAsync(context.UserId, PlayerKeys.UsedInviteCode, StarterState.Write(code)).ConfigureAwait(false);
            await Rewards.GrantAsync(context, context.UserId, data.SetInviteCodeReward).ConfigureAwait(false);
            return RpcReplies.Success(new ClaimInvitationCodeResult { Product = data.SetInviteCodeReward, ChestReward = [] });
        }
        finally
        {
            services.PlayerGate.Release();
        }
    }
}
