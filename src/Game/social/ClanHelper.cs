using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Json;
using Veyloran.Realtime;

namespace Veyloran.Game.Social;

/// <summary>
/// The one merge rule of the clan and global chat lists, and the clan role of a group membership
/// state. A list holds at most one entry per message id and is never sorted.
/// </summary>
public static class ClanHelper
{
    /// <summary>Texts of one sender this close together form one run: the name shows at its start only.</summary>
    public const double SenderRunSeconds = 180.0;

    /// <summary>
    /// The clan role of a group membership state: 0 and 1 keep their number (Leader, CoLeader); every
    /// other state, a pending join request (3) included, is Member, the clan service taking the real
    /// role from the member list.
    /// </summary>
    public static ClanRole ConvertGroupRoleToClanRole(int state) => (uint)state < 2 ? (ClanRole)state : ClanRole.Member;

    /// <summary>
    /// Reads a chat-room message as its typed chat message and merges it into <paramref name="messages"/>:
    /// a message already held (same id) is replaced where it stands; a cancellation (8) removes the
    /// held offer and is never added; join requests (12) and refusals (14) are never added; a chat
    /// text continuing its sender's run hides the name. A content without an integer "type" or an
    /// unreadable time throws before the list changes.
    /// </summary>
    public static ClanMessageBase ConvertChannelMessageToClanMessage(ChannelMessage message, List<ClanMessageBase?> messages)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(messages);
        var typed = Read(message);
        var index = messages.FindIndex(m => m is not null && string.Equals(m.messageId, typed.messageId, StringComparison.Ordinal));

        // An updated message is judged against what stands before it, never against its own older copy.
        var previous = index >= 0 ? (index > 0 ? messages[index - 1] : null) : (messages.Count > 0 ? messages[^1] : null);
        if (index >= 0)
        {
            messages[index] = typed;
        }

        switch (typed.type)
        {
            case ClanMessageType.CancelFriendlyRequest:
                if (index >= 0)
                {
                    messages.RemoveAt(index);
                }

                return typed;
            case ClanMessageType.RequestToJoin or ClanMessageType.RejectRequestToJoin:
                return typed;
            case ClanMessageType.Message:
                typed.hideSenderName = ContinuesRun(previous, typed);
                break;
        }

        if (index < 0)
        {
            messages.Add(typed);
        }

        return typed;
    }

    /// <summary>
    /// Merges an older history page (newest first, as the server lists it) before the entries held,
    /// so that the list read top to bottom stays in time order. The page is merged oldest first by
    /// the one rule; a message whose id is already held keeps the held copy, except a cancellation,
    /// which removes the held offer. The sender run is worked out again where the page meets the
    /// held entries. An unreadable message is logged and skipped. Returns the messages put in.
    /// </summary>
    public static IReadOnlyList<ClanMessageBase> MergeOlderPage(IReadOnlyList<ChannelMessage> newestFirst, List<ClanMessageBase?> messages)
    {
        ArgumentNullException.ThrowIfNull(newestFirst);
        ArgumentNullException.ThrowIfNull(messages);
        var held = messages.Where(m => m?.messageId is not null).Select(m => m!.messageId!).ToHashSet(StringComparer.Ordinal);
        var older = new List<ClanMessageBase?>();
        for (var i = newestFirst.Count - 1; i >= 0; i--)
        {
            var message = newestFirst[i];
            try
            {
                if (!held.Contains(message.MessageId))
                {
                    ConvertChannelMessageToClanMessage(message, older);
                }
                else if (Read(message).type == ClanMessageType.CancelFriendlyRequest)
                {
                    messages.RemoveAll(m => m is not null && string.Equals(m.messageId, message.MessageId, StringComparison.Ordinal));
                }
            }
            catch (Exception e) when (e is JsonException or FormatException)
            {
                Log.Warning("[-] A chat message of an older page could not be read: " + e.Message);
            }
        }

        messages.InsertRange(0, older);
        if (older.Count > 0 && messages.Count > older.Count && messages[older.Count] is { type: ClanMessageType.Message } seam)
        {
            seam.hideSenderName = ContinuesRun(older[^1], seam);
        }

        return [.. older.OfType<ClanMessageBase>()];
    }

    private static ClanMessageBase Read(ChannelMessage message)
    {
        var typed = JsonConvert.DeserializeObject<ClanMessageBase>(message.Content, JsonSetting.GetSetting())
            ?? throw new JsonSerializationException("The chat message has no content.");
        typed.time = message.CreateTime.ToLocalTime();
        typed.messageId = message.MessageId;
        return typed;
    }

    private static bool ContinuesRun(ClanMessageBase? previous, ClanMessageBase current) =>
        previous is ClanChatMessage { type: ClanMessageType.Message } before
        && current is ClanChatMessage { type: ClanMessageType.Message } text
        && string.Equals(before.senderUsername, text.senderUsername, StringComparison.Ordinal)
        && Math.Abs(Math.Truncate((text.time - before.time).TotalSeconds)) <= SenderRunSeconds;
}
