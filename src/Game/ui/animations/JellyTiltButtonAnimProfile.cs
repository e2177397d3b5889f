using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Ui.Animations;

/// <summary>
/// Squash and tilt on press, straighten on release. The screen is flat, so only the tilt about the
/// axis facing the viewer (z) turns the button; a tilt about x or y alone leaves it upright.
/// </summary>
public sealed class JellyTiltButtonAnimProfile : ButtonAnimProfileBase
{
    public float tiltAngleDeg = 6f;
    public Vector3 tiltAxis = new(0, 0, 1);
    public bool randomizeTiltSign = true;
    public float tiltDownDuration = 0.08f;
    public float tiltReturnDuration = 0.25f;
    public Ease tiltEaseDown = Ease.OutQuad;
    public Ease tiltEaseUp = Ease.OutQuad;
    public float upDuration = 0.15f;

    public Random RandomSource { get; set; } = new();

    /// <summary>The tilt added to the resting rotation on press, in degrees as the screen turns (clockwise).</summary>
    public float TiltDegrees()
    {
        var sign = randomizeTiltSign && RandomSource.NextDouble() < 0.5 ? -1f : 1f;
        var length = tiltAxis.Length();
        var axis = length <= 1e-5f ? Vector3.Zero : tiltAxis / length;

        // A positive angle about z turns counter-clockwise; the canvas turns clockwise for positive degrees.
        return -(axis.Z * sign * tiltAngleDeg);
    }

    public override void OnDown(Node target, Vector2 originalScale, float originalRotation, TweenEngine? engine = null)
    {
        base.OnDown(target, originalScale, originalRotation, engine);
        target.TweenRotation(originalRotation + TiltDegrees(), tiltDownDuration, engine).SetEase(tiltEaseDown);
    }

    public override void OnUp(Node target, Vector2 originalScale, float originalRotation, TweenEngine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.KillTweens(engine: engine);
        target.TweenScale(originalScale, upDuration, engine).SetEase(tiltEaseUp);
        target.TweenRotation(originalRotation, tiltReturnDuration, engine).SetEase(tiltEaseUp);
    }
}
