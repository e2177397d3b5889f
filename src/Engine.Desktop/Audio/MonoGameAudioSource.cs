using Veyloran.Engine.Services;

namespace Veyloran.Engine.Desktop.Audio;

/// <summary>
/// An audio source on the desktop: one clip at a time (playing a new one cuts the old), one-shots
/// on top, volume and pitch applied live. Pitch is a speed factor, sent to the device in octaves.
/// </summary>
public sealed class MonoGameAudioSource : IAudioSource, IDisposable
{
    private readonly MonoGameAudio audio;
    private readonly AudioClipLibrary clips;
    private PlayingSound? current;
    private float volume = 1f;
    private float pitch = 1f;

    public MonoGameAudioSource(MonoGameAudio audio, AudioClipLibrary clips)
    {
        this.audio = audio;
        this.clips = clips;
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
                if (current is not null)
                {
                    current.Volume = volume;
                }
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
                    current.Pitch = ToOctaves(pitch);
                }
            }
        }
    }

    public bool Loop { get; set; }

    public bool IsPlaying => current?.IsPlaying == true;

    public void Play()
    {
        if (current is { IsPaused: true })
        {
            current.Resume();
            return;
        }

        Stop();
        if (Clip is null)
        {
            return;
        }

        current = audio.Play(clips.Get(Clip), volume, ToOctaves(pitch), Loop);
    }

    public void PlayOneShot(AudioClipRef clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        audio.Play(clips.Get(clip), volume * Math.Clamp(volumeScale, 0f, 1f), ToOctaves(pitch));
    }

    public void Pause() => current?.Pause();

    public void Stop()
    {
        current?.Stop();
        current?.Dispose();
        current = null;
    }

    public void Dispose() => Stop();

    /// <summary>A speed factor as the device's pitch in octaves (2 is one octave up), within its range.</summary>
    internal static float ToOctaves(float speed) => Math.Clamp(MathF.Log2(speed), -1f, 1f);
}
