/*
 * Checks the generated placeholder sounds by their raw samples, and that playing one on a
 * MonoGameAudio made with no further set-up gives a usable sound object.
 */
using Veyloran.Engine.Desktop.Audio;

namespace Veyloran.Engine.Desktop.Tests.Audio;

public sealed class PlaceholderSoundsTests
{
    [Theory]
    [InlineData("click")]
    [InlineData("hero_hit")]
    [InlineData("menu_music")]
    public void Stand_ins_are_stable_audible_and_start_and_end_silent(string name)
    {
        var clip = PlaceholderSounds.For(name);

        // The clip is made anew and compared sample by sample, so the same name must give the same
        // sound.
        Assert.Equal(clip.Samples, PlaceholderSounds.For(name).Samples);
        Assert.Equal(0, clip.Samples[0]);
        Assert.Equal(0, clip.Samples[^1]);
        // The peak must pass 3276. The cast to int matters because Math.Abs throws on the lowest
        // short.
        Assert.True(clip.Samples.Max(s => Math.Abs((int)s)) > short.MaxValue / 10, "the clip is audible");
    }

    [Fact]
    public void Tone_has_its_pitch()
    {
        // 440 Hz over one second crosses zero upward 440 times.
        var clip = PlaceholderSounds.Tone("a", 440f, 1f);
        var rising = 0;
        for (var i = 1; i < clip.Samples.Length; i++)
        {
            if (clip.Samples[i - 1] < 0 && clip.Samples[i] >= 0)
            {
                rising++;
            }
        }

        // A tone that starts at zero has no negative sample before its first rise, so that one is
        // not counted; the range also allows for rounding at the end.
        Assert.InRange(rising, 438, 441);
    }

    [Fact]
    public void Silent_audio_still_hands_out_sounds()
    {
        using var audio = new MonoGameAudio();

        using var sound = audio.Play(PlaceholderSounds.For("click"));
        sound.Volume = 0.5f;
        sound.Stop();

        Assert.False(sound.IsPlaying);
    }
}
