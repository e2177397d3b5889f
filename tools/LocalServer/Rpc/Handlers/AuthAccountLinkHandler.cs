using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.LocalServer.Http;
using Veyloran.LocalServer.Security;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"auth_account_link": links an e-mail and password (hashed) to the caller's account.</summary>
public sealed class AuthAccountLinkHandler : RpcHandler
{
    public override string Id => "auth_account_link";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var request = payload.ToObject<LinkToEmailRequest>() ?? throw new RpcRefusedException("invalid payload");
        if (!ApiEndpoints.IsValidEmail(request.email))
        {
            throw new RpcRefusedException("invalid e-mail address");
        }

        if (request.password is not { Length: >= 8 and <= 128 })
        {
            throw new RpcRefusedException("password must be 8 to 128 characters");
        }

        var linked = await context.Services.Accounts.LinkEmailAsync(context.UserId, request.email!, PasswordHasher.Hash(request.password)).ConfigureAwait(false);
        return linked ? RpcReplies.Success("linked") : RpcReplies.Refusal("this e-mail belongs to another account");
    }
}
