using Veyloran.Game.Core.Data.Chat;

namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The payload that reports a chat message.</summary>
public class SendMessageReportRequest
{
    /// <summary>The clan's id or the global room's id.</summary>
    public string? chatId { get; set; }

    /// <summary>"Clan_Chat" or "Global-Chat".</summary>
    public string? reportedFrom { get; set; }

    public string? reportedUsername { get; set; }

    public string? messageText { get; set; }

    public MessageReportReason reason { get; set; }

    public string? description { get; set; }
}
