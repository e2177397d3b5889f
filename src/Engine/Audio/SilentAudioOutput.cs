/*
 * Stands in for a sound device by tracking only the state of each voice; no time passes for it, so
 * a voice counts as playing until it is paused or stopped.
 */
using Veyloran.Engine.Services;

namespace Veyloran.Engine.Audio;

/// <summary>An output that plays nothing; its voices keep their state so sources behave as with sound.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public IAudioVoice Start(AudioClipRef clip, float gain, float pitch, bool loop) => new SilentVoice { Gain = gain, Pitch = pitch };

    private sealed class SilentVoice : IAudioVoice
    {
        private bool stopped;

        public float Gain { get; set; }

        public float Pitch { get; set; }

        public bool IsPlaying => !stopped && !IsPaused;

        public bool IsPaused { get; private set; }

        /// <summary>
        /// Stopping is final: a stopped voice cannot become paused, and Resume does not revive it.
        /// </summary>
        public void Pause() => IsPaused = !stopped;

        public void Resume() => IsPaused = false;

        public void Stop()
        {
            stopped = true;
            IsPaused = false;
        }

        public void Dispose() => Stop();
    }
}
