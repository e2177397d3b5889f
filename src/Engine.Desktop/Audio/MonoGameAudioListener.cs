/*
 * Passes the volume straight through to the shared MonoGameAudio, keeping no copy; NaN or infinity
 * is ignored, leaving the previous volume.
 */
using Veyloran.Engine.Services;

namespace Veyloran.Engine.Desktop.Audio;

/// <summary>The master volume of the desktop's sound output.</summary>
public sealed class MonoGameAudioListener(MonoGameAudio audio) : IAudioListener
{
    public float Volume
    {
        get => audio.MasterVolume;
        set
        {
            if (float.IsFinite(value))
            {
                audio.MasterVolume = value;
            }
        }
    }
}
