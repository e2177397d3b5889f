namespace Veyloran.Engine.Services;

/// <summary>A listener without sound output: keeps the volume so settings can be read back.</summary>
public sealed class SilentAudioListener : IAudioListener
{
    private float volume = 1f;

    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
    }
}
