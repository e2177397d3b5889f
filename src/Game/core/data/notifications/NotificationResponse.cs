namespace Veyloran.Game.Core.Data.Notifications;

/// <summary>One stored server notification; its content's class is chosen by the code when read.</summary>
public class NotificationResponse
{
    /// <summary>The server's notification id (capital I on the wire).</summary>
    public string? Id { get; set; }

    public string? subject { get; set; }

    public NotificationContentBase? content { get; set; }

    public NotficationCode code { get; set; }

    /// <summary>Unix seconds; the inbox keys its read marks by the decimal text of it.</summary>
    public long createTime { get; set; }
}
