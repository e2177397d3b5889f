using Veyloran.Engine.Audio;

namespace Veyloran.Engine.Services.Fakes;

/// <summary>An audio output that keeps every voice it was asked to start, with its live gain, for checks.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public List<RecordedVoice> Started { get; } = [];

    public IAudioVoice Start(AudioClipRef clip, float gain, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new RecordedVoice(clip.Name, loop) { Gain = gain, Pitch = pitch };
        Started.Add(voice);
        return voice;
    }
}
