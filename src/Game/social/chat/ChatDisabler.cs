using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Timers;

namespace Veyloran.Game.Social.Chat;

/// <summary>
/// The cover laid over the chat's send box while the player may not post: a text and, for a
/// limitation, its count-down. Hidden, it takes its text and its timer with it.
/// </summary>
public sealed class ChatDisabler : Component
{
    public Label? description;
    public VisualTimer? remainingTimeTimer;

    public ChatDisabler Activate()
    {
        Node.SetActive(true);
        return this;
    }

    public ChatDisabler SetDescription(string text)
    {
        if (description is not null)
        {
            description.Text = text;
            description.Node.SetActive(true);
        }

        return this;
    }

    public ChatDisabler SetRemainingTime(double remainingTime)
    {
        remainingTimeTimer?.InitDecrement(remainingTime);
        return this;
    }

    public ChatDisabler SetOnTimerComplete(Action? onTimerComplete)
    {
        remainingTimeTimer?.OnComplete(onTimerComplete);
        return this;
    }

    /// <summary>Hides the cover with its text and its count-down.</summary>
    public void Deactivate()
    {
        HideParts();
        Node.SetActive(false);
    }

    protected override void OnDisabled() => HideParts();

    private void HideParts()
    {
        description?.Node.SetActive(false);
        if (remainingTimeTimer is not null && !IsGone(remainingTimeTimer))
        {
            remainingTimeTimer.OnComplete(null);
            remainingTimeTimer.DeActive();
        }
    }
}
