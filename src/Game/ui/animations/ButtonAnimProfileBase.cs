using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Ui.Animations;

/// <summary>A press profile of a button: what happens on press and on release. Every step first stops the target's tweens.</summary>
public abstract class ButtonAnimProfileBase
{
    public float downScaleMultiplier = 0.9f;
    public float downDuration = 0.1f;

    public virtual void OnDown(Node target, Vector2 originalScale, float originalRotation, TweenEngine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.KillTweens(engine: engine);
        target.TweenScale(originalScale * downScaleMultiplier, downDuration, engine).SetEase(Ease.OutQuad);
    }

    public abstract void OnUp(Node target, Vector2 originalScale, float originalRotation, TweenEngine? engine = null);
}
