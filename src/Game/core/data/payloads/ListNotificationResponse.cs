using Veyloran.Game.Core.Data.Notifications;

namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>A page of stored notifications.</summary>
public class ListNotificationResponse
{
    public List<NotificationResponse?> notifications { get; set; } = [];

    /// <summary>Where the next page starts.</summary>
    public string? cursor { get; set; }
}
