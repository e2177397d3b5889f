/*
 * Pairs the inherited press squash with a plain eased release whose length and curve can be set.
 */
using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Ui.Animations;

/// <summary>Squash on press, a soft return on release.</summary>
public sealed class SoftButtonAnimProfile : ButtonAnimProfileBase
{
    public float upDuration = 0.15f;
    public Ease upEase = Ease.OutQuad;

    public override void OnUp(Node target, Vector2 originalScale, float originalRotation, TweenEngine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        // A quick tap can release before the squash ends, so that tween is stopped first.
        target.KillTweens(engine: engine);
        target.TweenScale(originalScale, upDuration, engine).SetEase(upEase);
    }
}
