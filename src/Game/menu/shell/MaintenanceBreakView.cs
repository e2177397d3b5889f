using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Timers;

namespace Veyloran.Game.Menu.Shell;

/// <summary>The notice of an upcoming server maintenance: its length, and a count-down to its start after which the notice hides.</summary>
public class MaintenanceBreakView : Component
{
    public const string BodyStart = "سرور های بازی تا دقایقی دیگر به منظور انجام بروزرسانی به مدت ";
    public const string BodyEnd = " از دسترس خارج میشود. ";

    public Label? bodyText;

    public VisualTimer? timer;

    /// <summary>The object shown while the notice stands; the view's own object when not set.</summary>
    public Node? panel;

    public void Init(MaintenanceBreakNotificationContent? content)
    {
        if (content is null)
        {
            return;
        }

        var remaining = content.startAt - MultiplayerManager.DateTimeNow.ToUnixTimeSeconds();

        // The maintenance has begun or passed: nothing to announce.
        if (remaining < 1)
        {
            return;
        }

        if (bodyText is not null)
        {
            bodyText.Text = BodyStart + TimeFormat.ToTimeFormat(content.duration) + BodyEnd;
        }

        var shown = panel ?? Node;
        shown.SetActive(true);
        if (timer is not null)
        {
            timer.InitDecrement(remaining).OnComplete(() =>
            {
                if (!Node.IsGone(shown))
                {
                    shown.SetActive(false);
                }
            });
        }
    }
}
