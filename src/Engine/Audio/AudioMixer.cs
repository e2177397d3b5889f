using Veyloran.Engine.Services;

namespace Veyloran.Engine.Audio;

/// <summary>
/// The listener's volume over one volume per group: a sound's gain is listener × group × its
/// source's volume. Sources that play follow a change at once.
/// </summary>
public sealed class AudioMixer : IAudioListener
{
    private readonly float[] groups = [1f, 1f, 1f];
    private float volume = 1f;

    /// <summary>Raised after the listener's or a group's volume changed.</summary>
    public event Action? Changed;

    /// <summary>The listener's volume, 0 (muted) to 1.</summary>
    public float Volume
    {
        get => volume;
        set => Set(ref volume, value);
    }

    /// <summary>The volume of <paramref name="group"/>, 0 to 1.</summary>
    public float GroupVolume(AudioGroup group) => groups[Index(group)];

    public void SetGroupVolume(AudioGroup group, float value) => Set(ref groups[Index(group)], value);

    /// <summary>The gain a sound of <paramref name="group"/> at <paramref name="sourceVolume"/> plays at.</summary>
    public float Gain(AudioGroup group, float sourceVolume) => volume * groups[Index(group)] * Math.Clamp(sourceVolume, 0f, 1f);

    private void Set(ref float field, float value)
    {
        if (!float.IsFinite(value))
        {
            return;
        }

        var clamped = Math.Clamp(value, 0f, 1f);
        if (clamped == field)
        {
            return;
        }

        field = clamped;
        Changed?.Invoke();
    }

    // An unknown group value plays as an effect rather than failing.
    private static int Index(AudioGroup group) => group is AudioGroup.Music or AudioGroup.Interface ? (int)group : 0;
}
