using System.Numerics;
using Veyloran.Engine.Cameras;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Battle.Hud;

/// <summary>
/// The battle's camera, through the virtual-camera rig: a drop onto the board when the scene
/// starts, a field of view and position that suit the window's shape, a gentle sway at rest,
/// short shakes for heavy hits and a small push-in for dramatic moments. Abilities and the effect
/// view reach it through <see cref="Instance"/>.
/// </summary>
public sealed class CameraController : TweeningComponent
{
    private Vector2 adjustedFor;

    /// <summary>The one controller of the battle scene, set when it wakes.</summary>
    public static CameraController? Instance { get; private set; }

    public VirtualCamera? mainVCam;
    public VirtualCamera? introVCam;
    public float introDuration = 1.5f;
    public Vector3 introOffset = new(0, 10, 0);
    public float normalFlowIntensity = 0.1f;
    public float normalFrequencyGain = 10f;
    public float defaultShakeIntensity = 1f;
    public float defaultShakeDuration = 0.3f;
    public float shakeFrequencyGain = 30f;
    public float cameraMiniMoveAmount = 0.5f;
    public float aspectThreshold = 0.5f;
    public float newFOV = 70f;
    public Vector3 newPosition = new(0, 5, -10);
    public float defaultCamFOV;
    public Vector3 defaultCamPos;
    public CameraNoise? noiseComponent;

    /// <summary>
    /// Sets the main camera's field of view and position for the window's shape: a tall screen
    /// (height over width above <see cref="aspectThreshold"/>) gets <see cref="newFOV"/> at
    /// <see cref="newPosition"/>, others keep what the scene gave it.
    /// </summary>
    public void AdjustCamera()
    {
        if (mainVCam is null)
        {
            return;
        }

        var size = WindowSize();
        adjustedFor = size;
        var ratio = size.X > 0 ? size.Y / size.X : 0f;
        if (ratio > aspectThreshold)
        {
            mainVCam.FieldOfView = newFOV;
            mainVCam.LocalPosition3 = newPosition;
        }
        else
        {
            mainVCam.FieldOfView = defaultCamFOV;
            mainVCam.LocalPosition3 = defaultCamPos;
        }
    }

    /// <summary>Raises the sway for a hit; a negative value takes the default intensity or duration.</summary>
    public void Shake(float intensity, float duration)
    {
        if (intensity < 0)
        {
            intensity = defaultShakeIntensity;
        }

        if (duration < 0)
        {
            duration = defaultShakeDuration;
        }

        if (noiseComponent is not { } noise)
        {
            return;
        }

        noise.TweenAmplitudeGain(intensity, 0.3f * duration, Tweens);
        noise.FrequencyGain = shakeFrequencyGain;
        Tweens.DelayedCall(0.7f * duration, () =>
        {
            noise.TweenAmplitudeGain(normalFlowIntensity, 0.3f * duration, Tweens);
            noise.FrequencyGain = normalFrequencyGain;
        }, unscaled: true);
    }

    /// <summary>Pushes the main camera towards the board and back over <paramref name="duration"/> seconds, from where it stands now.</summary>
    public void MiniZoom(float duration)
    {
        if (mainVCam is not { } camera)
        {
            return;
        }

        var p = camera.LocalPosition3;
        Tweens.Sequence(camera)
            .Append(camera.TweenLocalPosition3(p + new Vector3(0, 0, 0.5f * cameraMiniMoveAmount), 0.2f * duration, Tweens))
            .Append(camera.TweenLocalPosition3(p + new Vector3(0, 0, cameraMiniMoveAmount), 0.6f * duration, Tweens))
            .Append(camera.TweenLocalPosition3(p, 0.2f * duration, Tweens));
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnStart()
    {
        if (mainVCam is null)
        {
            return;
        }

        defaultCamFOV = mainVCam.FieldOfView;
        defaultCamPos = mainVCam.LocalPosition3;
        noiseComponent = mainVCam.Noise;
        if (noiseComponent is not null)
        {
            noiseComponent.AmplitudeGain = normalFlowIntensity;
            noiseComponent.FrequencyGain = normalFrequencyGain;
        }

        if (introVCam is { } intro)
        {
            intro.IsEnabled = true;
            mainVCam.IsEnabled = false;
            var node = intro.Node;
            node.Position += new Vector2(introOffset.X, introOffset.Y);
            var landing = node.Position.Y - introOffset.Y;
            Tweens.To(intro, () => node.Position.Y, y => node.Position = node.Position with { Y = y }, landing, introDuration)
                .SetEase(Ease.OutCubic)
                .OnComplete(() =>
                {
                    intro.Priority = 0;
                    mainVCam.Priority = 10;
                    mainVCam.IsEnabled = true;
                });
        }

        AdjustCamera();
    }

    // A desktop window can change shape at any time; the view follows it.
    protected override void OnUpdate()
    {
        if (WindowSize() != adjustedFor)
        {
            AdjustCamera();
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private Vector2 WindowSize() => NodeOrNull?.Scene?.World.Canvas.WindowSize ?? Vector2.Zero;
}
