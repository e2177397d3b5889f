/*
 * Answers the stored invitation state, brought up to date for display. Names and levels in the
 * invited list are replaced from the players' current profiles, and the reward steps come from the
 * catalogue. These changes go into the reply only; nothing is written back.
 */
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"invitation_state_get": the player's invite code, the players who used it (with their current levels) and the reward steps.</summary>
public sealed class InvitationStateGetHandler : StaticReplyHandler
{
    public override string Id => "invitation_state_get";

    protected override string Reply(RpcContext context)
    {
        var state = PlayerDocuments.Get<FullInvitationStateResponse>(context, context.UserId, PlayerKeys.Invitation)
            ?? throw new RpcRefusedException("no invitation state stored for this player");
        foreach (var player in state.Players)
        {
            // An entry without an id or a stored profile keeps the name and level saved in the
            // list.
            if (player?.UserId is { } id && PlayerDocuments.Get<Profile?>(context, id, PlayerKeys.Profile) is { } profile)
            {
                player.Level = profile.playerLevel;
                player.DisplayName = profile.displayName;
            }
        }

        state.Data = context.Services.Catalogue.Invitation;
        return RpcReplies.Success(state);
    }
}
