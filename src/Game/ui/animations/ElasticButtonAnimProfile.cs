/*
 * Adds an elastic release to the press squash inherited from the base profile.
 */
using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Ui.Animations;

/// <summary>Squash on press, spring back with an elastic wobble on release.</summary>
public sealed class ElasticButtonAnimProfile : ButtonAnimProfileBase
{
    public float upDuration = 0.4f;
    public float amplitude = 1f;
    public float period = 0.35f;

    public override void OnUp(Node target, Vector2 originalScale, float originalRotation, TweenEngine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Stops a press squash that is still running, which would otherwise compete with the
        // release for the same scale.
        target.KillTweens(engine: engine);
        target.TweenScale(originalScale, upDuration, engine).SetEase(Ease.OutElastic, amplitude, period);
    }
}
