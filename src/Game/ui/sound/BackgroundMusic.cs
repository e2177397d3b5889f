using Veyloran.Engine.Audio;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;

namespace Veyloran.Game.Ui.Sound;

/// <summary>
/// The background music: one source per track, switched with a cross-fade. In the running game the
/// tracks' sources carry each track's clip and volume and the run's music player plays them, so a
/// track goes on, or cross-fades, across scene loads instead of stopping with its scene.
/// </summary>
public sealed class BackgroundMusic : Component
{
    public List<IAudioSource> audios = [];
    public float playingDuration = 2f;
    public List<float> audioVolume = [];
    public int currentAudioIndex = -1;

    /// <summary>The one that started last.</summary>
    public static BackgroundMusic? instance { get; private set; }

    public TweenEngine Tweens { get; set; } = TweenEngine.Shared;

    private MusicPlayer? player;

    public void Construct(MusicPlayer? musicPlayer = null) => player = musicPlayer;

    public void Play(int index)
    {
        if (index == currentAudioIndex)
        {
            return;
        }

        if (player is not null)
        {
            var track = index >= 0 && index < audios.Count ? audios[index] : null;
            player.Play(track?.Clip, playingDuration, index < audioVolume.Count && index >= 0 ? audioVolume[index] : track?.Volume ?? 1f);
            currentAudioIndex = index;
            return;
        }

        if (currentAudioIndex >= 0 && currentAudioIndex < audios.Count)
        {
            var old = audios[currentAudioIndex];
            Tweens.Kill(old);
            old.TweenVolume(0f, playingDuration, Tweens);
        }

        if (index >= 0 && index < audios.Count)
        {
            var next = audios[index];
            Tweens.Kill(next);
            var volume = index < audioVolume.Count ? audioVolume[index] : 1f;
            next.TweenVolume(volume, playingDuration, Tweens);
            next.Play();
        }

        currentAudioIndex = index;
    }

    protected override void OnStart()
    {
        instance = this;
        foreach (var source in audios)
        {
            audioVolume.Add(source.Volume);
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }

        foreach (var source in audios)
        {
            Tweens.Kill(source);
        }
    }
}
