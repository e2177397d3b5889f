using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Battle.Control;

/// <summary>
/// One notice banner. A new notice restarts the banner with the new text, replacing what was
/// showing; it hides itself after <see cref="showSeconds"/> of real time.
/// </summary>
public class NoticeObject : Component
{
    public Label? text;
    public AudioClipRef? showSound;

    /// <summary>Real seconds a banner stays up.</summary>
    public float showSeconds = 2f;

    private IAudioSource? audio;
    private float shownFor;

    /// <summary>The text last shown.</summary>
    public string ShownText => text?.Text ?? string.Empty;

    /// <summary>True while the banner is up.</summary>
    public bool IsShowing => NodeOrNull is { ActiveSelf: true } && shownFor < showSeconds;

    public void Construct(IAudioSource? audioSource = null) => audio = audioSource;

    public virtual void Show(string text, string exteraData)
    {
        Node.SetActive(true);
        if (!string.IsNullOrEmpty(text) && this.text is not null)
        {
            this.text.Text = text;
        }

        RestartAnimation();
        if (showSound is not null)
        {
            audio?.PlayOneShot(showSound);
        }
    }

    /// <summary>Starts the banner's time again, in the same frame, even while it is showing.</summary>
    public void RestartAnimation() => shownFor = 0;

    protected override void OnUpdate()
    {
        shownFor += Clock.UnscaledDeltaTime;
        if (shownFor >= showSeconds)
        {
            Node.SetActive(false);
        }
    }
}
