using Veyloran.Engine.Audio;
using Veyloran.Engine.Services;

namespace Veyloran.Engine.Desktop.Audio;

/// <summary>
/// The desktop's sound output: clips from the library played by MonoGame at the mixer's gains.
/// Pitch is a speed factor, sent to the device in octaves.
/// </summary>
public sealed class MonoGameAudioOutput(MonoGameAudio audio, AudioClipLibrary clips) : IAudioOutput
{
    public IAudioVoice Start(AudioClipRef clip, float gain, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return new MonoGameVoice(audio.Play(clips.Get(clip), gain, MonoGameVoice.ToOctaves(pitch), loop));
    }
}
