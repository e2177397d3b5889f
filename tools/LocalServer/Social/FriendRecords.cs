using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Social;

/// <summary>The <see cref="Friend"/> record of a player as another sees it, built from the server's own data only.</summary>
public static class FriendRecords
{
    /// <summary>The record of <paramref name="userId"/> for <paramref name="viewerId"/>, or null when there is no such account.</summary>
    public static Friend? Of(LocalServices services, string userId, string viewerId, FriendState state)
    {
        ArgumentNullException.ThrowIfNull(services);
        if (services.Accounts.FindById(userId) is not { } account)
        {
            return null;
        }

        var stored = services.Players.Get(userId, PlayerKeys.Profile);
        var profile = stored is null ? default : PlayerDocuments.Read<Profile>(stored);
        return new Friend
        {
            username = account.Username,
            userId = account.Id,
            displayName = profile.displayName ?? account.DisplayName,
            level = profile.playerLevel,
            elite = profile.elite,
            clanName = profile.clanName,
            clanTag = profile.clanTag,
            clanId = profile.clanId,
            takook = profile.takook,
            state = state,
            status = StatusOf(services, userId, viewerId),
        };
    }

    /// <summary>The friendly request between the two first, then presence: in a match, online or offline.</summary>
    public static FriendStatus StatusOf(LocalServices services, string userId, string viewerId)
    {
        ArgumentNullException.ThrowIfNull(services);
        if (services.FriendlyRequests.StatusBetween(viewerId, userId) is { } friendly)
        {
            return friendly;
        }

        if (services.Hub.StatusOf(userId) is not { } status)
        {
            return FriendStatus.Offline;
        }

        return services.Matches.IsPlaying(userId) || IsInMatch(status) ? FriendStatus.InMatch : FriendStatus.Online;
    }

    private static bool IsInMatch(string status)
    {
        try
        {
            return status.Length > 0 && JToken.Parse(status) is JObject { } body && body["status"] is JValue { Type: JTokenType.String, Value: "in_match" };
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return false;
        }
    }
}
