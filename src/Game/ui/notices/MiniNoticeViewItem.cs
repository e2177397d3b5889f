using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;
using Veyloran.Engine.Services;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Notices;

/// <summary>
/// One toast: shows its text in the colour of its kind and hides itself after <see cref="delay"/>
/// seconds of real time, so it goes away on time even while the game is paused.
/// </summary>
public sealed class MiniNoticeViewItem : Component
{
    public Label? text;
    public float delay = 2f;

    /// <summary>The toast object's own active flag.</summary>
    public bool Active
    {
        get => Node.ActiveSelf;
        set => Node.SetActive(value);
    }

    /// <summary>Fills, shows and schedules the hide of the toast.</summary>
    public void Play(string message, MiniNoticeTypeVisualData visualData, RoutineScheduler routines, IAudioSource? audio = null)
    {
        ArgumentNullException.ThrowIfNull(visualData);
        ArgumentNullException.ThrowIfNull(routines);
        if (text is not null)
        {
            text.Text = message ?? string.Empty;
            text.Color = visualData.Color;
        }

        if (visualData.Sound is { } sound)
        {
            audio?.PlayOneShot(sound);
        }

        Active = true;
        routines.DelayedCall(delay, () =>
        {
            if (!Node.IsGone(NodeOrNull))
            {
                Active = false;
            }
        });
    }
}
