using System.Numerics;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.Cameras;

/// <summary>
/// The sway of a virtual camera on its node: a smooth pseudo-random offset from a seeded noise,
/// <see cref="Amplitude"/> world units times <see cref="AmplitudeGain"/> at most, moving at
/// <see cref="Frequency"/> times <see cref="FrequencyGain"/> waves a second. A shake raises the gains
/// and lowers them back. It runs on unscaled time, so a hit-stop does not freeze the camera.
/// </summary>
public sealed class CameraNoise : Component
{
    private float phase;

    /// <summary>Picks the wave; two cameras with one seed sway alike.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>World units of sway at a gain of 1.</summary>
    public float Amplitude { get; set; } = 0.1f;

    /// <summary>Waves a second at a gain of 1.</summary>
    public float Frequency { get; set; } = 0.5f;

    public float AmplitudeGain { get; set; } = 1f;

    public float FrequencyGain { get; set; } = 1f;

    /// <summary>The current offset in world units (x right, y up).</summary>
    public Vector2 Offset
    {
        get
        {
            var amplitude = Amplitude * AmplitudeGain;
            if (!float.IsFinite(amplitude) || amplitude == 0)
            {
                return Vector2.Zero;
            }

            // The two axes read the wave far apart, so they do not move in step.
            return new Vector2(SmoothNoise.Sample(Seed, phase), SmoothNoise.Sample(Seed, phase + 1000.5f)) * amplitude;
        }
    }

    /// <summary>Moves the wave on by <paramref name="seconds"/>; the gains change its speed from now on without a jump.</summary>
    public void Advance(float seconds)
    {
        var step = seconds * Frequency * FrequencyGain;
        if (float.IsFinite(step) && step > 0)
        {
            phase = (phase + step) % 100_000f;
        }
    }

    protected override void OnUpdate() => Advance(Clock.UnscaledDeltaTime);
}
