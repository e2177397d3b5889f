/*
 * Checks the gain that reaches the audio output when sounds play through an AudioMixer. A
 * MixedAudioSource multiplies the mixer volume, its group's volume and its own volume, and passes
 * the result to a recording output that keeps started sounds in order. The tests then change the
 * mixer to see which playing sounds follow.
 */
using Veyloran.Engine.Audio;
using Veyloran.Engine.Services;
using Veyloran.Engine.Services.Fakes;

namespace Veyloran.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Music gives 0.5 * 0.4 * 0.8 = 0.16. Effects is never set below, so its group factor is 1 and
    /// the gain 0.4.
    /// </summary>
    [Theory]
    [InlineData(AudioGroup.Music, 0.5f * 0.4f * 0.8f)]
    [InlineData(AudioGroup.Effects, 0.5f * 1f * 0.8f)]
    [InlineData(AudioGroup.Interface, 0.5f * 0.25f * 0.8f)]
    public void A_sound_plays_at_the_listener_times_its_group_times_its_source(AudioGroup group, float gain)
    {
        var output = new RecordingAudioOutput();
        var mixer = new AudioMixer { Volume = 0.5f };
        mixer.SetGroupVolume(AudioGroup.Music, 0.4f);
        mixer.SetGroupVolume(AudioGroup.Interface, 0.25f);
        using var source = new MixedAudioSource(output, mixer) { Group = group, Volume = 0.8f, Clip = new AudioClipRef("a") };

        source.Play();
        source.PlayOneShot(new AudioClipRef("b"), 0.5f);

        Assert.Equal(gain, output.Started[0].Gain, 4);
        // A one-shot is scaled by its own volume on top, so music drops from 0.16 to 0.08.
        Assert.Equal(gain * 0.5f, output.Started[1].Gain, 4);
    }

    [Fact]
    public void Playing_sounds_follow_their_own_group_only()
    {
        var output = new RecordingAudioOutput();
        var mixer = new AudioMixer();
        using var music = new MixedAudioSource(output, mixer) { Group = AudioGroup.Music, Clip = new AudioClipRef("track"), Loop = true };
        using var click = new MixedAudioSource(output, mixer) { Group = AudioGroup.Interface };
        music.Play();
        click.PlayOneShot(new AudioClipRef("click"));

        mixer.SetGroupVolume(AudioGroup.Music, 0.3f);
        // NaN must not reach the output: the click stays at gain 1.
        mixer.SetGroupVolume(AudioGroup.Interface, float.NaN);
        // Volume is capped at 1, otherwise the music would play at 0.6 instead of 0.3.
        mixer.Volume = 2f;

        Assert.Equal(0.3f, output.Started[0].Gain, 4);
        Assert.Equal(1f, output.Started[1].Gain, 4);
        mixer.Volume = 0f;
        // Zero is a valid volume and silences both groups while they play.
        Assert.All(output.Started, v => Assert.Equal(0f, v.Gain));
    }

    [Fact]
    public void A_disposed_source_stops_and_no_longer_follows_the_mixer()
    {
        var output = new RecordingAudioOutput();
        var mixer = new AudioMixer();
        var source = new MixedAudioSource(output, mixer) { Clip = new AudioClipRef("loop"), Loop = true };
        source.Play();

        source.Dispose();
        // The gain stays at 1 instead of falling to 0.5, because disposing cut the source off from
        // the mixer.
        mixer.Volume = 0.5f;

        Assert.True(output.Started[0].Stopped);
        Assert.Equal(1f, output.Started[0].Gain);
    }
}
