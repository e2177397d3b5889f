namespace Veyloran.LocalServer.Sockets;

/// <summary>Channel ids and who may use them: rooms are open unless named after a group, group channels and direct messages are private.</summary>
public static class ChannelAccess
{
    /// <summary>"1.target" for rooms, "3.group" for groups, "2.a.b" (the two user ids in order) for direct messages.</summary>
    public static string? ChannelId(string target, Realtime.ChannelKind kind, string userId) => kind switch
    {
        Realtime.ChannelKind.Room => "1." + target,
        Realtime.ChannelKind.Group => "3." + target,
        Realtime.ChannelKind.DirectMessage => string.CompareOrdinal(userId, target) < 0 ? "2." + userId + "." + target : "2." + target + "." + userId,
        _ => null,
    };

    /// <summary>Whether <paramref name="userId"/> may join, read or post in <paramref name="channelId"/>.</summary>
    public static bool MayUse(LocalServices services, string userId, string channelId)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(channelId);
        if (channelId.StartsWith("1.", StringComparison.Ordinal))
        {
            // A room named after a group is that group's chat: its members, and a player whose request
            // waits, who must read the answer there; who may write is the clan chat's own rule.
            var target = channelId[2..];
            return services.Groups.Find(target) is null || services.Groups.StateOf(target, userId) is not null;
        }

        if (channelId.StartsWith("3.", StringComparison.Ordinal))
        {
            return IsMember(services, channelId[2..], userId);
        }

        if (channelId.StartsWith("2.", StringComparison.Ordinal))
        {
            var pair = channelId[2..].Split('.');
            return pair.Length == 2 && (pair[0] == userId || pair[1] == userId) && services.Accounts.FindById(pair[0] == userId ? pair[1] : pair[0]) is not null;
        }

        return false;
    }

    private static bool IsMember(LocalServices services, string groupId, string userId) =>
        services.Groups.StateOf(groupId, userId) is { } state && state < 3;
}
