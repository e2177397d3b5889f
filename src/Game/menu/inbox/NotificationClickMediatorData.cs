using Veyloran.Game.Core.Data.Menu;

namespace Veyloran.Game.Menu.Inbox;

/// <summary>A tap on a toast: what the toast announced decides what opens.</summary>
public sealed class NotificationClickMediatorData
{
    public NotificationType notificationType { get; set; }
}
