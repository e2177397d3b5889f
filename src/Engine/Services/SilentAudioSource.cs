namespace Veyloran.Engine.Services;

/// <summary>
/// An audio source that plays nothing but keeps its state honestly: a clip with a known length
/// stops "playing" once that much time has been ticked through <see cref="Advance"/>.
/// </summary>
public sealed class SilentAudioSource : IAudioSource
{
    private float volume = 1f;
    private float played;
    private bool paused;
    private bool playing;

    public AudioClipRef? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
    }

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public AudioGroup Group { get; set; }

    public bool IsPlaying => playing && !paused;

    /// <summary>Every clip started, one-shots included, for tests.</summary>
    public List<AudioClipRef> Started { get; } = [];

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        if (paused)
        {
            paused = false;
            return;
        }

        played = 0;
        playing = true;
        Started.Add(Clip);
    }

    public void PlayOneShot(AudioClipRef clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Started.Add(clip);
    }

    public void Pause()
    {
        if (playing)
        {
            paused = true;
        }
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        played = 0;
    }

    /// <summary>Lets <paramref name="seconds"/> of playback pass.</summary>
    public void Advance(float seconds)
    {
        if (!IsPlaying || Clip is not { LengthSeconds: > 0 } clip || Loop)
        {
            return;
        }

        played += seconds * Math.Max(Pitch, 0f);
        if (played >= clip.LengthSeconds)
        {
            Stop();
        }
    }
}
