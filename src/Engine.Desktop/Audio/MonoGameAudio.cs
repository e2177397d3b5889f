using Microsoft.Xna.Framework.Audio;
using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Desktop.Audio;

/// <summary>
/// Plays clips through MonoGame's sound effects, each at the gain the game's mixer gives it.
/// Without a sound device it logs once and stays silent: every call still succeeds and returns an
/// inert sound.
/// </summary>
public sealed class MonoGameAudio : IDisposable
{
    private readonly Dictionary<PcmClip, SoundEffect> effects = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundEffectInstance> oneShots = new();
    private bool silent;

    /// <summary>True once the device failed; nothing is played after that.</summary>
    public bool IsSilent => silent;

    /// <summary>Starts <paramref name="clip"/>. Pitch is in octaves from -1 to 1.</summary>
    public PlayingSound Play(PcmClip clip, float volume = 1f, float pitch = 0f, bool loop = false)
    {
        if (silent || clip.Samples.Length == 0)
        {
            return new PlayingSound(null);
        }

        SoundEffectInstance? instance = null;
        Guard(() =>
        {
            ReleaseFinished();
            if (!effects.TryGetValue(clip, out var effect))
            {
                effect = new SoundEffect(clip.ToBytes(), clip.SampleRate, AudioChannels.Mono);
                effects[clip] = effect;
            }

            instance = effect.CreateInstance();
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Pitch = Math.Clamp(pitch, -1f, 1f);
            instance.IsLooped = loop;
            instance.Play();
            if (!loop)
            {
                oneShots.Add(instance);
            }
        });
        return new PlayingSound(instance);
    }

    public void Dispose()
    {
        foreach (var instance in oneShots)
        {
            instance.Dispose();
        }

        oneShots.Clear();
        foreach (var effect in effects.Values)
        {
            effect.Dispose();
        }

        effects.Clear();
    }

    private void ReleaseFinished()
    {
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (oneShots[i].IsDisposed || oneShots[i].State == SoundState.Stopped)
            {
                oneShots[i].Dispose();
                oneShots.RemoveAt(i);
            }
        }
    }

    private void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            if (e is InstancePlayLimitException)
            {
                // Too many sounds at once: this one is dropped, the device is fine.
                return;
            }

            silent = true;
            Log.Warning($"[-] No sound device, audio is silent: {e.GetBaseException().Message}");
        }
    }
}
