using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Collection;

/// <summary>
/// "user_display_name_update_new" {displayName}: the name without markup and surrounding blanks,
/// 2 to 20 characters; free while the profile holds a name-change token (one is spent), else for
/// the social configuration's firooze price, refused when the wallet is short. Answers the name kept.
/// </summary>
public sealed class DisplayNameUpdateHandler : RpcHandler
{
    public const int MinLength = 2;
    public const int MaxLength = 20;

    public override string Id => "user_display_name_update_new";

    /// <summary>The name as it is kept: markup removed, then trimmed; null when outside the limits or holding control characters.</summary>
    public static string? Clean(string typed)
    {
        var name = PlayerText.WithoutMarkup(typed);
        return name.Length is < MinLength or > MaxLength || name.Any(char.IsControl) ? null : name;
    }

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        ArgumentNullException.ThrowIfNull(context);
        var name = Clean(RequireText(payload, "displayName", 256))
            ?? throw new RpcRefusedException("a name has " + MinLength + " to " + MaxLength + " letters");
        var fee = context.Services.Catalogue.Social.changeNameCost;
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
                if (wallet.firoozes < fee)
                {
                    throw new RpcRefusedException("not enough firooze for a new name");
                }

                wallet.firoozes -= fee;
                PlayerDocuments.Set(unit, context.UserId, PlayerKeys.Wallet, wallet);
            }

            profile.displayName = name;
            PlayerDocuments.Set(unit, context.UserId, PlayerKeys.Profile, profile);

            // The account's name is what member lists and the e-mail sign-in's account show.
            unit.Execute("UPDATE accounts SET display_name = $d WHERE id = $id", ("$d", name), ("$id", context.UserId));
            return true;
        }).ConfigureAwait(false);
        return RpcReplies.Success(name);
    }
}
