using Veyloran.Engine.Loop;
using Veyloran.Engine.Services;

namespace Veyloran.Engine.Audio;

/// <summary>
/// The run's music: one looping clip in the music group at a time, and a cross-fade to the next
/// clip in which the outgoing clip's weight falls from 1 to 0 while the incoming one's rises from
/// 0 to 1. It lives for the whole run, so the music crosses scene loads without a cut. The fade runs
/// on unscaled time: a paused or slowed game keeps its music.
/// </summary>
public sealed class MusicPlayer : IFrameSystem, IDisposable
{
    private readonly Func<IAudioSource> createSource;
    private IAudioSource? incoming;
    private IAudioSource? outgoing;
    private float outgoingStart;
    private float targetVolume = 1f;
    private float fadeSeconds;
    private float progress = 1f;

    public MusicPlayer(Func<IAudioSource> createSource)
    {
        this.createSource = createSource ?? throw new ArgumentNullException(nameof(createSource));
    }

    /// <summary>The clip playing or fading in; null when the music is off or fading out.</summary>
    public AudioClipRef? Current { get; private set; }

    /// <summary>How far the incoming clip has faded in, 0 to 1 (1 when no fade runs).</summary>
    public float IncomingWeight => Current is null ? 0f : progress;

    /// <summary>What is left of the outgoing clip, 1 down to 0 (0 when none fades out).</summary>
    public float OutgoingWeight => outgoing is null ? 0f : 1f - progress;

    public bool IsFading => progress < 1f;

    /// <summary>
    /// Cross-fades to <paramref name="clip"/> over <paramref name="seconds"/>, ending at
    /// <paramref name="volume"/>; null fades the music out. The clip already playing goes on.
    /// A fade started during another drops the clip that was already fading out.
    /// </summary>
    public void Play(AudioClipRef? clip, float seconds, float volume = 1f)
    {
        if (clip is not null && Current is not null && clip.Name == Current.Name)
        {
            return;
        }

        if (clip is null && Current is null)
        {
            return;
        }

        End(ref outgoing);
        outgoing = incoming;
        outgoingStart = outgoing?.Volume ?? 0f;
        incoming = null;
        Current = clip;
        targetVolume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        fadeSeconds = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        progress = 0f;
        if (clip is not null)
        {
            incoming = createSource();
            incoming.Group = AudioGroup.Music;
            incoming.Loop = true;
            incoming.Clip = clip;
            incoming.Volume = 0f;
            incoming.Play();
        }

        Advance(0f);
    }

    public void Tick(float scaledDelta, float unscaledDelta) => Advance(unscaledDelta);

    public void Dispose()
    {
        End(ref outgoing);
        End(ref incoming);
        Current = null;
    }

    private void Advance(float seconds)
    {
        if (progress >= 1f)
        {
            return;
        }

        progress = fadeSeconds <= 0f ? 1f : Math.Min(1f, progress + (Math.Max(0f, seconds) / fadeSeconds));
        if (incoming is not null)
        {
            incoming.Volume = targetVolume * progress;
        }

        if (outgoing is not null)
        {
            outgoing.Volume = outgoingStart * (1f - progress);
        }

        if (progress >= 1f)
        {
            End(ref outgoing);
        }
    }

    private static void End(ref IAudioSource? source)
    {
        source?.Stop();
        (source as IDisposable)?.Dispose();
        source = null;
    }
}
