using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Menu.Inbox;

/// <summary>
/// One in-menu toast: its text cut to <see cref="maxNotifCharacter"/> characters, the icon of its
/// kind, and a close after its duration of real time. A tap opens what it announced and closes it. Closing hides the toast and
/// hands it to the close callback shared by every toast, which returns it to its pool.
/// </summary>
public sealed class NotificationView : Component
{
    /// <summary>What a closed toast is handed to; the pool of the menu's toasts sets it.</summary>
    public static Action<NotificationView>? closeCallback;

    public Label? notificationText;
    public Image? iconImage;
    public Button? button;
    public int maxNotifCharacter = 100;

    private DelayedCall? timer;
    private ClickHook? tap;

    /// <summary>The kind of what the toast shows now.</summary>
    public NotificationType notificationType { get; private set; }

    /// <summary>The text as cut for a toast of at most <paramref name="maxCharacters"/> characters.</summary>
    public static string Cut(string text, int maxCharacters)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Length >= maxCharacters ? text[..Math.Max(0, maxCharacters)] + " ..." : text;
    }

    /// <summary>Fills the toast; a <paramref name="duration"/> above 0 closes it after that many seconds of real time.</summary>
    public void Init(string text, NotificationType type, TextureData? icon, float duration, RoutineScheduler? routines)
    {
        ArgumentNullException.ThrowIfNull(text);
        notificationType = type;
        if (notificationText is not null)
        {
            notificationText.Text = Cut(text, maxNotifCharacter);
        }

        if (iconImage is not null)
        {
            iconImage.Sprite = icon;
        }

        // The timer belongs to this one showing: a toast tapped away and shown again keeps only its new timer.
        timer?.Cancel();
        timer = duration > 0 && routines is not null ? routines.DelayedCall(duration, Close, this) : null;
    }

    /// <summary>Hides the toast and hands it back; a toast already closed is left alone.</summary>
    public void Close()
    {
        timer?.Cancel();
        timer = null;
        if (IsDestroyed || !Node.ActiveSelf)
        {
            return;
        }

        Node.SetActive(false);
        closeCallback?.Invoke(this);
    }

    /// <summary>A tap: opens what the toast announced through the menu's dispatcher, then closes the toast.</summary>
    public void OnTapped()
    {
        try
        {
            MainMenuMediatorManager.Invoke<NotificationClickMediatorData, int>(new NotificationClickMediatorData { notificationType = notificationType });
        }
        catch (InvalidOperationException)
        {
            // The dispatcher has logged that this menu cannot open it; the toast still goes.
        }

        Close();
    }

    protected override void OnEnabled() => (tap ??= new ClickHook(button, OnTapped)).Add();

    protected override void OnDisabled() => tap?.Remove();

    protected override void OnDestroyed() => timer?.Cancel();
}
