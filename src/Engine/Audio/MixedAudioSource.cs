/*
 * Plays one main voice and any number of overlapping one-shots through an output, with gains
 * computed by the mixer. Play and PlayOneShot start voices and subscribe to the mixer on first
 * use; from then on a change of volume, group or mixer level runs Apply, which recomputes the gain
 * of the voices held. The source owns the voices it starts and releases them on stop, pruning or
 * disposal.
 */
using Veyloran.Engine.Services;

namespace Veyloran.Engine.Audio;

/// <summary>
/// The audio source of the running game: one clip at a time (playing a new one cuts the old),
/// one-shots on top, each played by the output at the mixer's gain for its group. Volume, pitch,
/// group and the mixer's volumes apply live to what is playing.
/// </summary>
public sealed class MixedAudioSource : IAudioSource, IDisposable
{
    private readonly IAudioOutput output;
    private readonly AudioMixer mixer;
    /// <summary>
    /// Scale is kept beside the voice so that Apply can work out its gain again from the current
    /// volume.
    /// </summary>
    private readonly List<(IAudioVoice Voice, float Scale)> oneShots = [];
    private IAudioVoice? current;
    private float volume = 1f;
    private float pitch = 1f;
    private AudioGroup group;
    private bool listening;

    public MixedAudioSource(IAudioOutput output, AudioMixer mixer)
    {
        this.output = output ?? throw new ArgumentNullException(nameof(output));
        this.mixer = mixer ?? throw new ArgumentNullException(nameof(mixer));
    }

    public AudioClipRef? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            if (float.IsFinite(value))
            {
                volume = Math.Clamp(value, 0f, 1f);
                Apply();
            }
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            if (float.IsFinite(value) && value > 0)
            {
                pitch = value;
                if (current is not null)
                {
                    current.Pitch = pitch;
                }
            }
        }
    }

    public bool Loop { get; set; }

    public AudioGroup Group
    {
        get => group;
        set
        {
            group = value;
            Apply();
        }
    }

    public bool IsPlaying => current?.IsPlaying == true;

    public void Play()
    {
        // A paused voice continues where it was, even if Clip has changed since; call Stop first
        // to start the new clip.
        if (current is { IsPaused: true })
        {
            current.Resume();
            return;
        }

        StopCurrent();
        if (Clip is null)
        {
            return;
        }

        current = output.Start(Clip, mixer.Gain(group, volume), pitch, Loop);
        Listen();
    }

    public void PlayOneShot(AudioClipRef clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Finished one-shots are dropped here, on the next call; paused ones count as live and
        // stay.
        oneShots.RemoveAll(s => !s.Voice.IsPlaying && !s.Voice.IsPaused);
        var scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        // With listener 1, group 0.8, volume 0.5 and scale 0.5, the voice starts at 1 × 0.8 × 0.25
        // = 0.2.
        oneShots.Add((output.Start(clip, mixer.Gain(group, volume * scale), pitch, loop: false), scale));
        Listen();
    }

    public void Pause() => current?.Pause();

    public void Stop() => StopCurrent();

    public void Dispose()
    {
        StopCurrent();
        foreach (var (voice, _) in oneShots)
        {
            voice.Dispose();
        }

        oneShots.Clear();
        if (listening)
        {
            // Until this runs, the mixer's event holds a reference to the source and keeps it
            // alive.
            mixer.Changed -= Apply;
            listening = false;
        }
    }

    private void StopCurrent()
    {
        current?.Stop();
        current?.Dispose();
        current = null;
    }

    private void Listen()
    {
        if (!listening)
        {
            mixer.Changed += Apply;
            listening = true;
        }
    }

    private void Apply()
    {
        if (current is not null)
        {
            current.Gain = mixer.Gain(group, volume);
        }

        foreach (var (voice, scale) in oneShots)
        {
            voice.Gain = mixer.Gain(group, volume * scale);
        }
    }
}
