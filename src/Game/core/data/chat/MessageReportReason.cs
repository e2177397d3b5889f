namespace Veyloran.Game.Core.Data.Chat;

/// <summary>The reason given when a chat message is reported.</summary>
public enum MessageReportReason
{
    Spam = 1,
    Harassment = 2,
    InappropriateName = 3,
    Other = 4,
}
