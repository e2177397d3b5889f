/*
 * Remembers how a sound was started and tracks its paused and stopped state without playing
 * anything.
 */
using Veyloran.Engine.Audio;

namespace Veyloran.Engine.Services.Fakes;

/// <summary>One started sound.</summary>
public sealed class RecordedVoice(string clip, bool loop) : IAudioVoice
{
    public string Clip { get; } = clip;

    public bool Loop { get; } = loop;

    public float Gain { get; set; }

    public float Pitch { get; set; }

    public bool Stopped { get; private set; }

    public bool IsPlaying => !Stopped && !IsPaused;

    public bool IsPaused { get; private set; }

    /// <summary>
    /// Pausing a stopped voice leaves this false, so a voice is never both stopped and paused.
    /// </summary>
    public void Pause() => IsPaused = !Stopped;

    public void Resume() => IsPaused = false;

    public void Stop()
    {
        Stopped = true;
        IsPaused = false;
    }

    public void Dispose() => Stop();
}
