using Newtonsoft.Json;

namespace Veyloran.Game.Core.Data.Notifications;

/// <summary>An announcement of the player's clan; the private flag travels as "private".</summary>
public class ClanAnnouncementNotificationContent : NotificationContentBase
{
    public string? title { get; set; }

    public string? senderDisplayName { get; set; }

    public string? senderUsername { get; set; }

    public string? content { get; set; }

    [JsonProperty("private")]
    public bool privateAnnouncement { get; set; }
}
