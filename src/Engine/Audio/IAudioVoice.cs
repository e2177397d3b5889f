namespace Veyloran.Engine.Audio;

/// <summary>One sound the output is playing; its gain and pitch can change while it plays.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>The final gain, 0 to 1, after the mixer.</summary>
    float Gain { get; set; }

    /// <summary>Playback speed factor; 1 is normal.</summary>
    float Pitch { get; set; }

    bool IsPlaying { get; }

    bool IsPaused { get; }

    void Pause();

    void Resume();

    void Stop();
}
