using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>
/// "user_profile_get": the profile of the player named by "username" (the caller's own when empty).
/// Another player's profile carries only what a profile screen shows of them, never their limitations.
/// </summary>
public sealed class UserProfileGetHandler : RpcHandler
{
    public override string Id => "user_profile_get";

    protected override Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var request = payload.ToObject<GetProfileRequest>() ?? throw new RpcRefusedException("invalid payload");
        if (request.username is { Length: > 64 })
        {
            throw new RpcRefusedException("invalid username");
        }

        var own = string.IsNullOrEmpty(request.username) || request.username == context.Username;
        var userId = own
            ? context.UserId
            : context.Services.Accounts.FindByUsername(request.username!)?.Id ?? throw new RpcRefusedException("no such player");
        var profile = PlayerDocuments.Get<Profile?>(context, userId, PlayerKeys.Profile) ?? throw new RpcRefusedException("no such player");

        // The clan procedures keep membership apart from the profile: a member's profile shows that clan.
        if (Clans.PlayerClan.Of(context.Services, userId) is { } clan)
        {
            profile.clanId = clan.Id;
            profile.clanName = clan.Name;
            profile.clanTag = clan.Tag;
            profile.clanAvatar = clan.Avatar;
        }
        var shown = Reports.ModerationAccess.Shown(context.Services.Options, profile);
        return Task.FromResult(RpcReplies.Success(own ? shown : Public(shown)));
    }

    private static Profile Public(Profile profile) => new()
    {
        username = profile.username,
        displayName = profile.displayName,
        clanName = profile.clanName,
        clanTag = profile.clanTag,
        clanId = profile.clanId,
        clanAvatar = profile.clanAvatar,
        elite = profile.elite,
        takook = profile.takook,
        arenaId = profile.arenaId,
        playerLevel = profile.playerLevel,
        playerXP = profile.playerXP,
        playerNextLevelXP = profile.playerNextLevelXP,
        selectedCharacters = profile.selectedCharacters,
        medalState = profile.medalState,
        role = profile.role,
    };
}
