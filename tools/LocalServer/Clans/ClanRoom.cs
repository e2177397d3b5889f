using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Clans;

/// <summary>
/// A clan's chat room ("1." and the group id) as the server writes to it: every notice goes in under
/// the server's own identity, and a message sent again under its id replaces the stored one.
/// </summary>
public static class ClanRoom
{
    private static readonly JsonSerializerSettings Plain = new();

    public static string IdOf(string groupId) => "1." + groupId;

    /// <summary>The clan whose room this is, or null for any other channel.</summary>
    public static string? GroupOf(LocalServices services, string channelId)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(channelId);
        return channelId.StartsWith("1.", StringComparison.Ordinal) && services.Groups.Find(channelId[2..]) is not null ? channelId[2..] : null;
    }

    /// <summary>Writes a notice to the clan's room, as a new message or again under <paramref name="messageId"/>; its id.</summary>
    public static async Task<string> PostAsync(LocalServices services, string groupId, ClanMessageBase notice, string? messageId = null)
    {
        ArgumentNullException.ThrowIfNull(services);
        var id = messageId ?? Guid.NewGuid().ToString();
        var message = new ChannelMessage(IdOf(groupId), id, ClanSystemSender.Id, ClanSystemSender.Username, JsonConvert.SerializeObject(notice, Plain), services.Clock.GetUtcNow(), true);
        await services.Hub.WriteChannelAsync(message).ConfigureAwait(false);
        return id;
    }

    /// <summary>Posts the notice that names the player, then takes the player's sockets out of the room.</summary>
    public static async Task PostAndDropAsync(LocalServices services, string groupId, ClanMessageBase notice, string userId)
    {
        ArgumentNullException.ThrowIfNull(services);
        await PostAsync(services, groupId, notice).ConfigureAwait(false);
        services.Hub.DropFromChannel(userId, IdOf(groupId));
    }
}
