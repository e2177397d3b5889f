/*
 * Checks how MusicPlayer cross-fades clips, by reading back what a recording output was asked to
 * play. The constructor wires a manual clock, a host and a mixer, and adds the player to the
 * host's frame systems. Fades therefore move only when a test runs frames, a quarter second each.
 * Gains can be asserted as clip volume times fade weight times group volume.
 */
using Veyloran.Engine.Audio;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Services;
using Veyloran.Engine.Services.Fakes;
using Veyloran.Engine.Time;

namespace Veyloran.Engine.Tests.Audio;

public sealed class MusicPlayerTests : IDisposable
{
    private readonly RecordingAudioOutput output = new();
    private readonly AudioMixer mixer = new();
    private readonly ManualClock clock = new(0.25f);
    private readonly EngineHost host;
    private readonly MusicPlayer music;

    public MusicPlayerTests()
    {
        host = new EngineHost(clock);
        music = new MusicPlayer(() => new MixedAudioSource(output, mixer));
        host.FrameSystems.Add(music);
    }

    public void Dispose()
    {
        music.Dispose();
        host.Dispose();
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.25f)]
    [InlineData(2, 0.5f)]
    [InlineData(4, 1f)]
    [InlineData(6, 1f)]
    public void A_cross_fade_moves_the_weights_over_its_time(int frames, float incoming)
    {
        // The zero fade puts menu at full weight at once, so the one-second fade to battle starts
        // from a known state. After one frame battle is at 0.6 * 0.25 = 0.15 and menu at 0.8 *
        // 0.75 = 0.6.
        music.Play(new AudioClipRef("menu"), 0f, 0.8f);
        music.Play(new AudioClipRef("battle"), 1f, 0.6f);

        host.RunFrames(frames);

        Assert.Equal(incoming, music.IncomingWeight, 4);
        Assert.Equal(frames >= 4 ? 0f : 1f - incoming, music.OutgoingWeight, 4);
        Assert.Equal(0.6f * incoming, output.Started[1].Gain, 4);
        Assert.Equal(0.8f * (1f - incoming), output.Started[0].Gain, 4);
        Assert.Equal(frames >= 4, output.Started[0].Stopped);
        Assert.True(output.Started[1].Loop);
    }

    [Fact]
    public void The_fade_runs_on_unscaled_time_in_the_music_group()
    {
        mixer.SetGroupVolume(AudioGroup.Music, 0.5f);
        // With time scale zero a fade on scaled time would stay silent. Two frames give weight
        // 0.5, and the music group halves it to 0.25.
        clock.TimeScale = 0f;

        music.Play(new AudioClipRef("menu"), 1f);
        host.RunFrames(2);

        Assert.Equal(0.5f * 0.5f, output.Started[0].Gain, 4);
    }

    [Fact]
    public void The_same_clip_goes_on_and_none_fades_the_music_out()
    {
        music.Play(new AudioClipRef("menu"), 0f);
        music.Play(new AudioClipRef("menu"), 1f);
        Assert.Single(output.Started);

        music.Play(null, 0.5f);
        host.RunFrames(1);
        Assert.Null(music.Current);
        Assert.Equal(0.5f, music.OutgoingWeight, 4);
        host.RunFrames(1);
        Assert.True(output.Started[0].Stopped);
    }

    [Fact]
    public void A_new_fade_during_a_fade_drops_the_clip_already_leaving()
    {
        music.Play(new AudioClipRef("intro"), 0f);
        music.Play(new AudioClipRef("menu"), 1f);
        host.RunFrames(2);

        music.Play(new AudioClipRef("battle"), 1f);

        Assert.True(output.Started[0].Stopped);
        Assert.False(output.Started[1].Stopped);
        Assert.Equal(0.5f, output.Started[1].Gain, 4);
        // The outgoing weight restarts at 1 although menu had only reached half, and its gain
        // still reads 0.5. The level it had reached becomes the start of its fade-out, so there is
        // no jump in loudness.
        Assert.Equal(1f, music.OutgoingWeight, 4);
    }
}
