using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Collection;

/// <summary>"user_display_name_update_new": renames the player with a free rename, else for the fee; answers the name kept.</summary>
public sealed class DisplayNameUpdateHandler : RpcHandler
{
    public const int MinLength = 3;
    public const int MaxLength = 20;

    public override string Id => "user_display_name_update_new";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var name = RequireText(payload, "displayName", 256).Trim();
        if (name.Length is < MinLength or > MaxLength || name.Any(char.IsControl))
        {
            throw new RpcRefusedException("a name has 3 to 20 letters");
        }

        var fee = context.Services.Options.DisplayNameFee;
        await context.Services.Players.UpdateAsync(unit =>
        {
            var profile = PlayerDocuments.Get<Profile>(unit, context.UserId, PlayerKeys.Profile);
            if (profile.changeDisplayNameTokens > 0)
            {
                profile.changeDisplayNameTokens--;
            }
            else
            {
                var wallet = PlayerDocuments.Get<Wallet>(unit, context.UserId, PlayerKeys.Wallet);
                if (wallet.coins < fee)
                {
                    throw new RpcRefusedException("not enough coins for a new name");
                }

                wallet.coins -= fee;
                PlayerDocuments.Set(unit, context.UserId, PlayerKeys.Wallet, wallet);
            }

            profile.displayName = name;
            PlayerDocuments.Set(unit, context.UserId, PlayerKeys.Profile, profile);
            return true;
        }).ConfigureAwait(false);
        return RpcReplies.Success(name);
    }
}
