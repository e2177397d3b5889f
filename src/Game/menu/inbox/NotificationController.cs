using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Menu;

namespace Veyloran.Game.Menu.Inbox;

/// <summary>The main menu's toasts, shown by every menu feature that announces an event.</summary>
public sealed class NotificationController : Component
{
    public NotificationApplier? notificationApplier;

    /// <summary>
    /// Shows <paramref name="text"/> as a toast of <paramref name="notificationType"/> for
    /// <paramref name="duration"/> seconds; 0 or less keeps it until tapped. No text shows nothing.
    /// </summary>
    public void ShowNotification(string? text, NotificationType notificationType, float duration)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        if (IsGone(notificationApplier))
        {
            Log.Warning("[-] Toast dropped, no toast applier: " + text);
            return;
        }

        notificationApplier!.Show(text, notificationType, duration);
    }
}
