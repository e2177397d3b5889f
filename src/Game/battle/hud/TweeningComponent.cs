using Veyloran.Engine.Hosting;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Battle.Hud;

/// <summary>A battle component that animates with the run's tween engine, made sure to tick on the frame loop.</summary>
public abstract class TweeningComponent : Component
{
    private TweenEngine? tweens;

    /// <summary>The tween engine the component's animations run on (the shared one until injected).</summary>
    public TweenEngine Tweens
    {
        get => tweens ?? TweenEngine.Shared;
        set => tweens = value;
    }

    [Construct]
    public void InjectTweens(EngineHost? host = null, TweenEngine? tweenEngine = null)
    {
        tweens = tweenEngine ?? TweenEngine.Shared;
        host?.FrameSystems.Add(tweens);
    }
}
