/*
 * Checks the sound layer without needing a sound device: the conversion of speed to pitch, the
 * clip library's cache and the calls on a source. The expected values fix how out-of-range and NaN
 * input is brought back into range.
 */
using Veyloran.Engine.Audio;
using Veyloran.Engine.Desktop.Audio;
using Veyloran.Engine.Services;

namespace Veyloran.Engine.Desktop.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// An octave doubles the speed, so the result is the base-2 logarithm held to -1..1: a speed of
    /// 8 would be 3 octaves and gives 1, 0.1 would be about -3.3 and gives -1. NaN gives 0, the
    /// unchanged pitch.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(8f, 1f)]
    [InlineData(0.1f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void Speed_factor_becomes_octaves_within_the_device_range(float speed, float octaves) =>
        Assert.Equal(octaves, MonoGameVoice.ToOctaves(speed), 4);

    [Fact]
    public void Library_keeps_one_clip_per_name_and_honours_a_known_length()
    {
        var library = new AudioClipLibrary();

        var first = library.Get(new AudioClipRef("button_click"));
        var again = library.Get(new AudioClipRef("button_click"));
        var timed = library.Get(new AudioClipRef("arena_music", 1.5f));

        Assert.Same(first, again);
        Assert.Equal(1.5f, timed.LengthSeconds, 2);
    }

    [Fact]
    public void Registered_sound_replaces_the_placeholder()
    {
        var library = new AudioClipLibrary();
        var own = PlaceholderSounds.Tone("win", 300f, 0.3f);
        // Asking first puts a placeholder under the name, so the registration has to displace a
        // clip already handed out.
        _ = library.Get(new AudioClipRef("win"));

        library.Register("win", () => own);

        Assert.Same(own, library.Get(new AudioClipRef("win")));
    }

    [Fact]
    public void Source_without_a_sound_device_accepts_every_call()
    {
        using var audio = new MonoGameAudio();
        var listener = new AudioMixer { Volume = 3f };
        using var source = new MixedAudioSource(new MonoGameAudioOutput(audio, new AudioClipLibrary()), listener) { Clip = new AudioClipRef("click"), Loop = true };

        source.Volume = float.NaN;
        source.Play();
        source.PlayOneShot(new AudioClipRef("hit"), 0.5f);
        source.Pause();
        source.Play();
        source.Stop();

        // NaN was set on the source and 3 on the mixer; both read back as 1.
        Assert.Equal(1f, source.Volume);
        Assert.Equal(1f, listener.Volume);
        Assert.False(source.IsPlaying);
    }
}
