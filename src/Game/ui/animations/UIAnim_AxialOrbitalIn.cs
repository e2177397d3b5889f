/*
 * Puts the target at an offset, scaled to zero and tilted, then runs four tweens side by side back
 * to the base pose passed in. X and Y are separate tweens with their own length and ease, so the
 * path bends when the two differ. The start pose is applied inside Build itself, so the target
 * already holds it during the delay.
 */
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Ui.Animations;

/// <summary>An entrance on a curved path: the two axes travel with their own eases while the target grows from nothing and untilts.</summary>
public sealed class UIAnim_AxialOrbitalIn : UIAnimAction
{
    public float startOffsetX = -240f;
    public float startOffsetY = 120f;
    public float xDuration = 0.3f;
    public float yDuration = 0.3f;
    public Ease xEase = Ease.OutElastic;
    public Ease yEase = Ease.OutElastic;
    public bool xElastic;
    public float xElasticAmplitude = 1f;
    public float xElasticPeriod = 0.35f;
    public bool yElastic = true;
    public float yElasticAmplitude = 1f;
    public float yElasticPeriod = 0.35f;
    public float startTiltDeg = -8f;
    /// <summary>
    /// Passed as it stands as the length of the rotation tween; it is not multiplied by another
    /// duration.
    /// </summary>
    public float tiltDurPortion = 0.6f;
    public Ease tiltEase = Ease.OutElastic;
    public float rotationElasticAmplitude = 1f;
    public float rotationElasticPeriod = 0.35f;
    public Ease scaleEase = Ease.OutElastic;
    public float scaleDuration = 1f;
    public float scaleElasticAmplitude = 1f;
    public float scaleElasticPeriod = 0.35f;

    public override Engine.Tweening.Sequence? Build(RectLayout target, Vector2 basePosition, Vector2 baseScale, float baseRotation, float delay, TweenEngine engine)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(engine);
        var node = target.Node;
        var s = engine.Sequence(node).SetAutoKill(false).AppendInterval(delay);
        target.AnchoredPosition = basePosition + Canvas(startOffsetX, startOffsetY);
        node.LocalScale = Vector2.Zero;
        // The tilt is subtracted, so the default of -8 starts the target at baseRotation + 8.
        node.LocalRotation = baseRotation - startTiltDeg;

        var x = node.TweenAnchoredX(basePosition.X, xDuration, engine);
        // With xElastic off, xEase applies and the amplitude and period are ignored.
        _ = xElastic ? x.SetEase(Ease.OutElastic, xElasticAmplitude, xElasticPeriod) : x.SetEase(xEase);
        var y = node.TweenAnchoredY(basePosition.Y, yDuration, engine);
        _ = yElastic ? y.SetEase(Ease.OutElastic, yElasticAmplitude, yElasticPeriod) : y.SetEase(yEase);
        // The joined tweens start together with x, so the longest one sets the end: with the
        // defaults that is the scale, at 1 after the delay.
        return s.Append(x)
            .Join(y)
            .Join(node.TweenScale(baseScale, scaleDuration, engine).SetEase(scaleEase, scaleElasticAmplitude, scaleElasticPeriod))
            .Join(node.TweenRotation(baseRotation, tiltDurPortion, engine).SetEase(tiltEase, rotationElasticAmplitude, rotationElasticPeriod));
    }
}
