using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Clans;

/// <summary>A player as the server's own records tell it: what every member list and notice shows of them.</summary>
public sealed record ClanPlayer(string Id, string Username, string DisplayName, bool Elite, int Takook, int Level)
{
    /// <summary>The stored account and profile of <paramref name="userId"/>; null for an unknown id.</summary>
    public static ClanPlayer? Of(LocalServices services, string userId)
    {
        ArgumentNullException.ThrowIfNull(services);
        if (services.Accounts.FindById(userId) is not { } account)
        {
            return null;
        }

        var stored = services.Players.Get(userId, PlayerKeys.Profile);
        var profile = stored is null ? default : PlayerDocuments.Read<Profile>(stored);
        var name = string.IsNullOrEmpty(profile.displayName) ? account.DisplayName : profile.displayName;
        return new ClanPlayer(account.Id, account.Username, name, profile.elite, profile.takook, profile.playerLevel);
    }

    /// <summary>Whether a limitation of the kind <paramref name="limitedFrom"/> on the player still runs by the server's clock.</summary>
    public static bool IsLimited(LocalServices services, string userId, string limitedFrom)
    {
        ArgumentNullException.ThrowIfNull(services);
        var stored = services.Players.Get(userId, PlayerKeys.Profile);
        if (stored is null)
        {
            return false;
        }

        var now = services.Clock.GetUtcNow().ToUnixTimeSeconds();
        return (PlayerDocuments.Read<Profile>(stored).limitations ?? [])
            .Any(l => l is not null && l.limitedFrom == limitedFrom && l.expireTime > now);
    }
}
