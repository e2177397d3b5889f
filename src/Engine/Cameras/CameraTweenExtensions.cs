using System.Numerics;
using Veyloran.Engine.Tweening;

namespace Veyloran.Engine.Cameras;

/// <summary>Tweens of a virtual camera's size and of its noise (a camera's position tweens as its node's).</summary>
public static class CameraTweenExtensions
{
    /// <summary>Zooms to <paramref name="to"/> (half the visible world height).</summary>
    public static ValueTween<float> TweenOrthographicSize(this VirtualCamera camera, float to, float duration, TweenEngine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return (engine ?? TweenEngine.Shared).To(camera, () => camera.OrthographicSize, v => camera.OrthographicSize = v, to, duration);
    }

    /// <summary>Moves the camera's local position, its depth (z) included, so a push along z zooms in.</summary>
    public static ValueTween<Vector3> TweenLocalPosition3(this VirtualCamera camera, Vector3 to, float duration, TweenEngine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return (engine ?? TweenEngine.Shared).To(camera, () => camera.LocalPosition3, v => camera.LocalPosition3 = v, to, duration);
    }

    /// <summary>Raises or lowers the sway to <paramref name="to"/> times its amplitude (a shake and its calm).</summary>
    public static ValueTween<float> TweenAmplitudeGain(this CameraNoise noise, float to, float duration, TweenEngine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(noise);
        return (engine ?? TweenEngine.Shared).To(noise, () => noise.AmplitudeGain, v => noise.AmplitudeGain = v, to, duration);
    }

    public static ValueTween<float> TweenFrequencyGain(this CameraNoise noise, float to, float duration, TweenEngine? engine = null)
    {
        ArgumentNullException.ThrowIfNull(noise);
        return (engine ?? TweenEngine.Shared).To(noise, () => noise.FrequencyGain, v => noise.FrequencyGain = v, to, duration);
    }
}
