using Veyloran.Engine.Hosting;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Particles;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Panels;

/// <summary>
/// Shows and hides its object with a fade of the object's alpha group. Screens show or hide a
/// panel only through <see cref="SetActive"/>; the back stack (<see cref="Panel_Item"/>) follows
/// from the two callback lists. The logical state (<see cref="activeSelf"/>) changes at the start
/// of a show or hide, so a panel that is still fading out already reads as hidden.
/// </summary>
public sealed class PanelScript : Component
{
    public float exitTime = 1f;
    public bool disableImmediately;
    public bool unscaledTime;
    public string exitAnimationName = "end panel";
    public string replayAnimName = "replay";
    public bool startFad;
    public bool endFad;
    public bool replayAnim;
    public Animator? animator;

    /// <summary>Raised each time the panel is shown.</summary>
    public event Action? onEnableEvent;

    /// <summary>The shown state of <paramref name="node"/>: its panel's logical state, or the object's own when it is no panel.</summary>
    public static bool IsShown(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.GetComponent<PanelScript>() is { } script ? script.activeSelf : node.ActiveSelf;
    }

    /// <summary>Raised each time the panel is hidden.</summary>
    public event Action? onDisableEvent;

    private bool _active;
    private bool _disablePending;
    private AlphaGroup? _canvasGroup;
    private bool loaded;
    private TweenEngine? tweens;

    /// <summary>The logical state: true from the moment showing starts, false from the moment hiding starts.</summary>
    public bool activeSelf
    {
        get
        {
            EnsureLoaded();
            return _active;
        }
    }

    /// <summary>True while a hide fade runs that will deactivate the object when it ends.</summary>
    public bool IsDisablePending => _disablePending;

    /// <summary>The object's alpha group (added when the object has none).</summary>
    public AlphaGroup canvasGroup => _canvasGroup ??= Node.GetComponent<AlphaGroup>() ?? Node.AddComponent<AlphaGroup>();

    /// <summary>The tween engine the fades run on.</summary>
    public TweenEngine Tweens => tweens ??= TweenEngine.Shared;

    public void Construct(EngineHost? host = null, TweenEngine? tweenEngine = null)
    {
        tweens = tweenEngine ?? TweenEngine.Shared;

        // Fades that never tick would leave hidden panels active for ever.
        host?.FrameSystems.Add(tweens);
    }

    /// <summary>Shows (fade in) or hides (fade out, then deactivate) the panel; repeating the current state does nothing.</summary>
    public void SetActive(bool active)
    {
        EnsureLoaded();
        if (active == _active)
        {
            return;
        }

        // A pending hide must not deactivate the panel after it was shown again.
        Tweens.Kill(canvasGroup);
        _active = active;
        if (active)
        {
            Show();
        }
        else if (disableImmediately || exitTime <= 0)
        {
            canvasGroup.BlocksInput = false;
            UiCallbacks.Raise(onDisableEvent);
            _disablePending = false;
            Node.SetActive(false);
        }
        else
        {
            HideFaded();
        }
    }

    protected override void OnCreated() => EnsureLoaded();

    protected override void OnDestroyed()
    {
        if (_canvasGroup is not null)
        {
            Tweens.Kill(_canvasGroup);
        }
    }

    private void Show()
    {
        if (_disablePending)
        {
            _disablePending = false;
            Node.SetActive(false);
        }

        if (!Node.ActiveSelf)
        {
            Node.SetActive(true);
        }

        UiCallbacks.Raise(onEnableEvent);
        if (replayAnim && animator is not null)
        {
            animator.Play(replayAnimName, 0f);
        }

        var group = canvasGroup;
        group.BlocksInput = true;
        group.Alpha = startFad ? 0f : 1f;
        group.TweenAlpha(1f, exitTime, Tweens).SetUnscaled(unscaledTime);
    }

    private void HideFaded()
    {
        _disablePending = true;
        UiCallbacks.Raise(onDisableEvent);
        animator?.Play(exitAnimationName, 0f);
        var group = canvasGroup;
        group.BlocksInput = false;
        group.TweenAlpha(endFad ? 0f : 1f, exitTime, Tweens)
            .SetUnscaled(unscaledTime)
            .OnComplete(() =>
            {
                _disablePending = false;
                if (!Node.IsGone(NodeOrNull))
                {
                    Node.SetActive(false);
                }
            });
    }

    private void EnsureLoaded()
    {
        if (loaded || NodeOrNull is null)
        {
            return;
        }

        loaded = true;
        _active = Node.ActiveSelf;
        canvasGroup.Alpha = _active ? 1f : 0f;
        canvasGroup.BlocksInput = _active;
    }
}
