using Veyloran.Game.Core.Data.Chat;

namespace Veyloran.Game.Social.Requests;

/// <summary>A report of a chat message; the global flag tells it came from the global chat.</summary>
public sealed class SendMessageReportMediatorData
{
    public string? username;
    public bool globalMessage;
    public string? message;
    public MessageReportReason messageReportReason;
    public string? additioanlData;
}
