/*
 * Wraps one device sound instance so that callers can go on using it after it is gone. Apart from
 * Dispose, members first check that the instance exists and is not disposed; if not, reads give 0
 * or false and writes and commands do nothing. MonoGameAudioSource and MonoGameVoice drive
 * playback through it.
 */
using Microsoft.Xna.Framework.Audio;

namespace Veyloran.Engine.Desktop.Audio;

/// <summary>A sound started by <see cref="MonoGameAudio"/>; silent and inert when there is no sound device.</summary>
public sealed class PlayingSound : IDisposable
{
    private readonly SoundEffectInstance? instance;

    internal PlayingSound(SoundEffectInstance? instance)
    {
        this.instance = instance;
    }

    /// <summary>
    /// Also false while paused; IsPaused tells that apart from a stopped sound.
    /// </summary>
    public bool IsPlaying => instance is { IsDisposed: false, State: SoundState.Playing };

    public float Volume
    {
        get => instance is { IsDisposed: false } i ? i.Volume : 0f;
        set
        {
            if (instance is { IsDisposed: false } i)
            {
                // The device instance throws outside 0 to 1, so a gain of 1.5 is set as 1.
                i.Volume = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    /// <summary>Pitch in octaves, -1 to 1.</summary>
    public float Pitch
    {
        get => instance is { IsDisposed: false } i ? i.Pitch : 0f;
        set
        {
            if (instance is { IsDisposed: false } i)
            {
                i.Pitch = Math.Clamp(value, -1f, 1f);
            }
        }
    }

    public bool IsPaused => instance is { IsDisposed: false, State: SoundState.Paused };

    public void Pause()
    {
        if (instance is { IsDisposed: false } i)
        {
            i.Pause();
        }
    }

    public void Resume()
    {
        if (instance is { IsDisposed: false } i)
        {
            i.Resume();
        }
    }

    public void Stop()
    {
        if (instance is { IsDisposed: false } i)
        {
            i.Stop();
        }
    }

    public void Dispose() => instance?.Dispose();
}
