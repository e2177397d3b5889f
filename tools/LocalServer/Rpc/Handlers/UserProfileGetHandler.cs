using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Player;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"user_profile_get": the profile of the player named by "username" (the caller's own when empty).</summary>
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

        var userId = string.IsNullOrEmpty(request.username) || request.username == context.Username
            ? context.UserId
            : context.Services.Accounts.FindByUsername(request.username)?.Id ?? throw new RpcRefusedException("no such player");
        var profile = PlayerDocuments.Get<Profile?>(context, userId, PlayerKeys.Profile) ?? throw new RpcRefusedException("no such player");
        return Task.FromResult(RpcReplies.Success(Reports.ModerationAccess.Shown(context.Services.Options, profile)));
    }
}
