/*
 * Plays a randomly chosen clip each time the component is enabled, if playOnAwake is set, or
 * whenever Play is called. The audio source is made on first need by the factory given to
 * Construct and then reused.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;

namespace Veyloran.Game.Ui.Sound;

/// <summary>Plays one random effect when its object is shown.</summary>
public sealed class RandomSoundEffectPlayer : Component
{
    public AudioClipRef[] soundEffects = [];
    public bool playOnAwake = true;
    public IAudioSource? _audioSource;
    private Func<IAudioSource>? createSource;

    /// <summary>
    /// Keeps the first factory that is not null; later calls change nothing.
    /// </summary>
    public void Construct(Func<IAudioSource>? createSource = null) => this.createSource ??= createSource;

    public void Play()
    {
        if (soundEffects is not { Length: > 0 })
        {
            Log.Warning("No sound effects assigned to RandomSoundEffectPlayer.");
            return;
        }

        _audioSource ??= createSource?.Invoke();
        // With neither a source nor a factory, playing is silently skipped.
        if (_audioSource is null)
        {
            return;
        }

        _audioSource.Clip = soundEffects[Random.Shared.Next(soundEffects.Length)];
        _audioSource.Play();
    }

    protected override void OnEnabled()
    {
        if (playOnAwake)
        {
            Play();
        }
    }
}
