using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;
using Veyloran.Game.Core.Data.Menu;

namespace Veyloran.Game.Menu.Inbox;

/// <summary>
/// Shows the menu's toasts under <see cref="parent"/>, the newest drawn on top of the others. Closed
/// toasts wait on a stack and are shown again before any new one is made.
/// </summary>
public sealed class NotificationApplier : Component
{
    /// <summary>The toast template, copied when no factory is given.</summary>
    public NotificationView? notificationView;

    /// <summary>Makes a new detached toast; when set it is used instead of copying <see cref="notificationView"/>.</summary>
    public Func<NotificationView>? createView;
    public Node? parent;

    /// <summary>The icon of each kind, by the kind's number.</summary>
    public TextureData?[] notificationSprites = [];

    private readonly Stack<NotificationView> idle = new();
    private RoutineScheduler? routines;

    public void Construct(RoutineScheduler scheduler) => routines = scheduler;

    /// <summary>Shows one toast; a <paramref name="duration"/> of 0 or less keeps it until tapped.</summary>
    public void Show(string text, NotificationType kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(text);
        var view = Take();
        if (view is null)
        {
            return;
        }

        view.Node.SetActive(true);
        var number = (int)kind;
        var icon = number >= 0 && number < notificationSprites.Length ? notificationSprites[number] : null;
        view.Init(text, kind, icon, duration, routines);
        view.Node.SetAsLastSibling();
    }

    // Set before any start of the scene, so that a toast shown by another component's start already returns here.
    protected override void OnCreated() => NotificationView.closeCallback = ReturnToStack;

    protected override void OnDestroyed()
    {
        if (NotificationView.closeCallback == ReturnToStack)
        {
            NotificationView.closeCallback = null;
        }
    }

    private void ReturnToStack(NotificationView view)
    {
        if (!IsGone(view) && !IsGone(this) && view.Node.Parent == (parent ?? Node))
        {
            idle.Push(view);
        }
    }

    private NotificationView? Take()
    {
        while (idle.Count > 0)
        {
            var waiting = idle.Pop();
            if (!IsGone(waiting) && !waiting.Node.ActiveSelf)
            {
                return waiting;
            }
        }

        if (notificationView is null && createView is null)
        {
            Log.Error($"[-] No toast template on '{Name}'");
            return null;
        }

        var where = parent ?? Node;
        var copy = createView is null ? Engine.Injection.Injector.Instantiate(notificationView!.Node, where) : Ui.Popups.CustomPopUpController.Made(createView().Node, where);
        var view = copy.GetComponent<NotificationView>();
        if (view is null)
        {
            Log.Error($"[-] The toast template of '{Name}' has no toast view");
            copy.Destroy();
        }

        return view;
    }
}
