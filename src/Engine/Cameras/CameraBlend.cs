using Veyloran.Engine.Tweening;

namespace Veyloran.Engine.Cameras;

/// <summary>How the rig moves from one live camera to the next: over <see cref="Duration"/> seconds with an ease; 0 cuts.</summary>
public readonly record struct CameraBlend(float Duration, Ease Ease = Ease.InOutSine)
{
    public static readonly CameraBlend Cut = new(0f, Ease.Linear);
}
