using Veyloran.Engine.Services;

namespace Veyloran.Game.Ui.Sound;

/// <summary>One board effect: a source and the clips it picks from at random.</summary>
public sealed class SoundEffect
{
    public IAudioSource? source;
    public List<AudioClipRef> clips = [];
    public SoundEffectKey effectKey;

    public void Play()
    {
        if (source is null)
        {
            return;
        }

        if (clips.Count > 0)
        {
            source.Clip = clips[Random.Shared.Next(clips.Count)];
        }

        source.Play();
    }
}
