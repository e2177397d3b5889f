using Veyloran.Engine.Hosting;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Battle.Board;

/// <summary>
/// A part of the battle board that animates: its tweens run on the scene's tween engine (the
/// shared one when the scene binds none), which the frame loop ticks.
/// </summary>
public abstract class BoardComponent : Component
{
    private TweenEngine? tweens;

    /// <summary>The tween engine this part's sequences are made on.</summary>
    public TweenEngine Tweens => tweens ??= TweenEngine.Shared;

    public void Construct(EngineHost? host = null, TweenEngine? tweenEngine = null)
    {
        tweens = tweenEngine ?? TweenEngine.Shared;
        host?.FrameSystems.Add(tweens);
    }
}
