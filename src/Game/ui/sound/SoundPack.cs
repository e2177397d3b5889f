using Veyloran.Engine.Services;

namespace Veyloran.Game.Ui.Sound;

/// <summary>A click sound: a source and the clips it picks from at random (its own clip when the list is empty).</summary>
public sealed class SoundPack
{
    public IAudioSource? audioSource;
    public List<AudioClipRef> randomClip = [];

    public void Play()
    {
        if (audioSource is null)
        {
            return;
        }

        if (randomClip.Count > 0)
        {
            audioSource.Clip = randomClip[Random.Shared.Next(randomClip.Count)];
        }

        audioSource.Play();
    }
}
