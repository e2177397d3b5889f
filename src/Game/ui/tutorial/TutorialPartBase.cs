using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Ui.Tutorial;

/// <summary>A tutorial step: a panel that says or highlights something and ends on a player action or a game event.</summary>
public class TutorialPartBase : Component
{
    public string StepKey = string.Empty;

    /// <summary>The step's own speaker for the lines it says (none: silent).</summary>
    public IAudioSource? audioSource;

    public event Action? OnNext;

    public virtual void Init()
    {
        if (Node.GetComponent<PanelScript>() is { } panel)
        {
            panel.SetActive(true);
        }
        else
        {
            Node.SetActive(true);
        }
    }

    public void Next()
    {
        UiCallbacks.Raise(OnNext);
        if (Node.GetComponent<PanelScript>() is { } panel)
        {
            panel.SetActive(false);
        }
        else
        {
            Node.SetActive(false);
        }

        if (!string.IsNullOrEmpty(StepKey))
        {
            AnalyticsLogic.ReportTutorialEvent(StepKey);
        }
    }

    /// <summary>Plays a line's clip on the step's speaker, or stops it for a silent line.</summary>
    protected void PlayLine(AudioClipRef? sound)
    {
        if (audioSource is null)
        {
            return;
        }

        if (sound is null)
        {
            audioSource.Stop();
            return;
        }

        audioSource.Clip = sound;
        audioSource.Play();
    }
}
