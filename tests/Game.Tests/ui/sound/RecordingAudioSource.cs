/*
 * Replaces real playback in the sound tests by keeping the state set on it and writing plays,
 * one-shots and stops as text lines. Sources given the same list share one journal, which shows
 * their order across sources; Pause changes IsPlaying but writes nothing.
 */
using Veyloran.Engine.Services;

namespace Veyloran.Game.Tests.Ui.Sound;

/// <summary>An audio source that writes every play and stop to a journal.</summary>
internal sealed class RecordingAudioSource(string name = "source", List<string>? journal = null) : IAudioSource
{
    public List<string> Journal { get; } = journal ?? [];

    public AudioClipRef? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public AudioGroup Group { get; set; }

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        // Without a clip the line ends in a space, as in "menu play ", and tests compare it
        // exactly.
        Journal.Add(name + " play " + Clip?.Name);
    }

    public void PlayOneShot(AudioClipRef clip, float volumeScale = 1f) => Journal.Add(name + " shot " + clip.Name);

    public void Pause() => IsPlaying = false;

    public void Stop()
    {
        IsPlaying = false;
        Journal.Add(name + " stop");
    }
}
