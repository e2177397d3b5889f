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
        var data = context.Services.Catalogue.Invitation;
        // The inviter's list, the caller's used code and the caller's reward are one change: a
        // failure part way leaves the code unused and unpaid, never used and free to use again.
        await context.Services.Players.UpdateAsync(unit =>
        {
            if (unit.Get(context.UserId, PlayerKeys.UsedInviteCode) is not null)
            {
                throw new RpcRefusedException("an invite code was already used");
            }

            var owner = unit.Get(PlayerSetup.InviteCodeOwner, code) ?? throw new RpcRefusedException("invalid invite code");
            if (owner == context.UserId)
            {
                throw new RpcRefusedException("you cannot use your own invite code");
            }

            var state = PlayerDocuments.Get<FullInvitationStateResponse>(unit, owner, PlayerKeys.Invitation) ?? throw new RpcRefusedException("invalid invite code");
            if (state.Players.Count >= data.MaxPlayer)
            {
                throw new RpcRefusedException("this invite code has no places left");
            }

            var profile = PlayerDocuments.Get<Profile?>(unit, context.UserId, PlayerKeys.Profile);
            state.Players.Add(new InvitedPlayerData { UserId = context.UserId, DisplayName = profile?.displayName ?? context.Username, Level = profile?.playerLevel ?? 1 });
            state.State ??= new InvitationState();
            state.State.Players[context.UserId] = [];
            PlayerDocuments.Set(unit, owner, PlayerKeys.Invitation, state);
            PlayerDocuments.Set(unit, context.UserId, PlayerKeys.UsedInviteCode, code);
            Rewards.Grant(unit, context.UserId, data.SetInviteCodeReward);
            return 0;
        }).ConfigureAwait(false);
        return RpcReplies.Success(new ClaimInvitationCodeResult { Product = data.SetInviteCodeReward, ChestReward = [] });
    }
}
