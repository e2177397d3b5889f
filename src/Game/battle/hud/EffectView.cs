using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Battle.Hud;

/// <summary>
/// The battle's screen effects that ability visuals call: a darkening of the screen's edges that
/// pulses in and out, camera shakes and a short push-in of the camera.
/// </summary>
public sealed class EffectView : TweeningComponent
{

    /// <summary>The one effect view of the battle scene, set when it wakes.</summary>
    public static EffectView? main { get; private set; }

    public Image? vignetteImage;
    public float vignetteSpeed = 0.2f;

    /// <summary>Fades the edges to half in <see cref="vignetteSpeed"/>, to full for the rest of <paramref name="duration"/>, and out again.</summary>
    public Sequence? PlayVignetteEffect(float duration)
    {
        if (vignetteImage is not { } image)
        {
            return null;
        }

        // A pulse shorter than its two fades has no middle rather than one of negative length.
        var middle = Math.Max(0f, duration - (2 * vignetteSpeed));
        return Tweens.Sequence(image)
            .Append(image.TweenAlpha(0.5f, vignetteSpeed, Tweens))
            .Append(image.TweenAlpha(1f, middle, Tweens))
            .Append(image.TweenAlpha(0f, vignetteSpeed, Tweens));
    }

    public void PlayNormalShake() => CameraController.Instance?.Shake(-1, -1);

    public void PlayMiniShake() => CameraController.Instance?.Shake(0.4f, 0.05f);

    public void CameraMiniZome(float duration) => CameraController.Instance?.MiniZoom(duration);

    protected override void OnCreated() => main = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(main, this))
        {
            main = null;
        }
    }
}
