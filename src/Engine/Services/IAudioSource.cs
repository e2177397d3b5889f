namespace Veyloran.Engine.Services;

/// <summary>A player of one clip at a time, like a speaker on an object.</summary>
public interface IAudioSource
{
    /// <summary>The clip <see cref="Play"/> starts; null plays nothing.</summary>
    AudioClipRef? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    float Volume { get; set; }

    /// <summary>Playback speed factor; 1 is normal.</summary>
    float Pitch { get; set; }

    bool Loop { get; set; }

    /// <summary>The mixer group whose volume this source plays under.</summary>
    AudioGroup Group { get; set; }

    bool IsPlaying { get; }

    /// <summary>Starts <see cref="Clip"/> from its beginning (or resumes it after <see cref="Pause"/>).</summary>
    void Play();

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at <paramref name="volumeScale"/> of the volume.</summary>
    void PlayOneShot(AudioClipRef clip, float volumeScale = 1f);

    void Pause();

    void Stop();
}
