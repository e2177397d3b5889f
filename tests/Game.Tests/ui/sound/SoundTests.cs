/*
 * Covers the sound components: background music with its cross-fades, button clicks, random
 * effects, board effects and the generated samples. Most tests attach a component to a node of a
 * ToolkitHost, run a frame so that it starts, trigger it and compare the journal of a
 * RecordingAudioSource. The run-wide music player is instead driven by hand through Tick and
 * observed through the voices its output has started. ButtonSound keeps its registered players in
 * static state, so the tests that use it clear that state first.
 */
using Veyloran.Engine.Audio;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Services;
using Veyloran.Engine.Services.Fakes;
using Veyloran.Engine.UI;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui.Timers;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Game.Tests.Ui.Sound;

[Collection(ProcessWideStateCollection.Name)]
public sealed class SoundTests
{
    /// <summary>
    /// Built from SoundClips.All, so a clip added there is checked by the sample test without a
    /// change here.
    /// </summary>
    public static TheoryData<string> ClipNames => [.. SoundClips.All.Select(c => c.Name)];

    [Fact]
    public void Music_cross_fades_from_the_old_track_to_the_new_one_and_minus_one_only_fades_out()
    {
        using var host = new ToolkitHost(0.1f);
        var journal = new List<string>();
        var tracks = new[] { new RecordingAudioSource("menu", journal) { Volume = 0.8f }, new RecordingAudioSource("battle", journal) { Volume = 0.6f } };
        var music = host.Root.CreateChild("music").AddComponent(new BackgroundMusic { audios = [.. tracks], Tweens = host.Tweens });
        host.Frame();
        music.Play(0);
        host.Run(2.1f);
        music.Play(1);
        host.Run(1f);
        // One second into the switch the old track is part way down from 0.8, while the new one
        // already stands at exactly its own 0.6.
        Assert.InRange(tracks[0].Volume, 0.05f, 0.75f);
        Assert.InRange(tracks[1].Volume, 0.6f, 0.6f);
        host.Run(1.1f);
        Assert.Equal((0f, 0.6f), (tracks[0].Volume, tracks[1].Volume));
        // Asking for the current track again must not restart it, and -1 fades it to 0 without
        // calling Stop, so the journal still ends with just the two plays.
        music.Play(1);
        music.Play(-1);
        host.Run(2.1f);
        Assert.Equal(["menu play ", "battle play "], journal);
        Assert.Equal((0f, -1), (tracks[1].Volume, music.currentAudioIndex));
        Assert.Same(music, BackgroundMusic.instance);
    }

    [Fact]
    public void With_the_runs_music_player_a_track_goes_on_across_scenes_and_another_cross_fades_in()
    {
        var output = new RecordingAudioOutput();
        var mixer = new AudioMixer();
        using var player = new MusicPlayer(() => new MixedAudioSource(output, mixer));
        // Each call stands for entering a scene: a new BackgroundMusic with the same two clips,
        // while the player passed to Construct lives on between them.
        BackgroundMusic Scene(float volume)
        {
            var music = new BackgroundMusic { audios = [new RecordingAudioSource { Clip = SoundClips.MusicIntro, Volume = volume }, new RecordingAudioSource { Clip = SoundClips.MusicMenu, Volume = volume }] };
            music.Construct(player);
            return music;
        }

        Scene(0.5f).Play(0);
        player.Tick(0f, 2f);
        var next = Scene(0.5f);
        next.Play(0);
        // The second scene asks for the clip that is already playing, so no second voice is
        // started.
        Assert.Single(output.Started);
        next.Play(1);
        player.Tick(0f, 1f);
        // The fade follows Tick's second argument. After 1 of its 2 seconds both voices are at
        // half of 0.5, one falling and one rising, hence 0.25 each.
        Assert.Equal((0.25f, 0.25f), (output.Started[0].Gain, output.Started[1].Gain));
        next.Play(-1);
        player.Tick(0f, 2f);
        Assert.All(output.Started, v => Assert.True(v.Stopped));
    }

    [Fact]
    public void Every_click_is_played_by_the_first_registered_player()
    {
        // The registrations are static and outlive a test, so they are cleared before and after;
        // otherwise a player left by another test would count as the first.
        ButtonSound.ClearRegistered();
        using var host = new ToolkitHost();
        var journal = new List<string>();
        var first = host.Root.CreateChild("first").AddComponent(new ButtonSound
        {
            soundPacks = [new SoundPack { audioSource = new RecordingAudioSource("first", journal), randomClip = [SoundClips.ButtonClick] }],
        });
        host.Frame();
        var laterNode = host.Root.CreateChild("later");
        var button = laterNode.AddComponent<Button>();
        // This player sits on the clicked button's own node and has a different clip, so the
        // journal reveals which of the two answered the click.
        laterNode.AddComponent(new ButtonSound
        {
            soundPacks = [new SoundPack { audioSource = new RecordingAudioSource("later", journal), randomClip = [SoundClips.ButtonBack] }],
        });
        host.Frame();
        button.Click();
        Assert.Equal(["first play button_click"], journal);
        Assert.Same(first, ButtonSound.instance);
        ButtonSound.ClearRegistered();
    }

    [Fact]
    public void A_click_with_no_registered_player_or_pack_is_silent()
    {
        ButtonSound.ClearRegistered();
        using var host = new ToolkitHost();
        var node = host.Root.CreateChild("button");
        var button = node.AddComponent<Button>();
        // With no packs at all, both index 3 and the later Play(7) point past the end; neither may
        // throw, and the component must not have become the registered instance.
        var sound = node.AddComponent(new ButtonSound { index = 3 });
        host.Frame();
        button.Click();
        sound.Play(7);
        Assert.Null(ButtonSound.instance);
    }

    [Fact]
    public void A_random_player_without_clips_warns_and_plays_nothing()
    {
        using var host = new ToolkitHost();
        using var log = new CaptureLogSink();
        var source = new RecordingAudioSource();
        host.Root.CreateChild("fx").AddComponent(new RandomSoundEffectPlayer { _audioSource = source });
        // The warning is expected from starting the component alone, as the test never asks it to
        // play.
        host.Frame();
        Assert.True(log.Contains("No sound effects assigned to RandomSoundEffectPlayer."));
        Assert.Empty(source.Journal);
    }

    /// <summary>
    /// For kill, a and c play in list order while b, keyed to step, stays silent; roolDice matches
    /// no effect and gives an empty journal.
    /// </summary>
    [Theory]
    [InlineData(SoundEffectKey.kill, new[] { "a play board_kill_hit", "c play board_kill_hit" })]
    [InlineData(SoundEffectKey.roolDice, new string[0])]
    public void Every_board_effect_of_a_key_plays(SoundEffectKey key, string[] expected)
    {
        using var host = new ToolkitHost();
        var journal = new List<string>();
        var board = host.Root.CreateChild("board").AddComponent(new BoardSoundEffectManager
        {
            effects =
            [
                new SoundEffect { source = new RecordingAudioSource("a", journal), clips = [SoundClips.BoardKill], effectKey = SoundEffectKey.kill },
                new SoundEffect { source = new RecordingAudioSource("b", journal), clips = [SoundClips.BoardStep], effectKey = SoundEffectKey.step },
                new SoundEffect { source = new RecordingAudioSource("c", journal), clips = [SoundClips.BoardKill], effectKey = SoundEffectKey.kill },
            ],
        });
        board.PlayeEffect(key);
        Assert.Equal(expected, journal.ToArray());
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_reference_has_a_generated_sound_that_starts_and_ends_quietly(string name)
    {
        var samples = GeneratedSounds.Generate(name);
        Assert.NotNull(samples);
        Assert.True(samples.Length > GeneratedSounds.SampleRate / 50, "long enough to hear");
        // Samples are widened to int before Math.Abs, which throws for short.MinValue. The peak
        // must exceed 32767 / 20 = 1638 in whole numbers.
        Assert.True(samples.Max(s => Math.Abs((int)s)) > short.MaxValue / 20, "loud enough to hear");
        // With both ends below 2000 in size, the jump from the last sample back to the first stays
        // under 4000 when a clip loops.
        Assert.True(Math.Abs((int)samples[0]) < 2000 && Math.Abs((int)samples[^1]) < 2000, "no click at the edges or the loop point");
    }

    [Fact]
    public void A_name_outside_the_set_is_left_to_the_backend()
    {
        // An unknown name gives null rather than an exception, so a caller can tell that there is
        // no generated sound.
        Assert.Null(GeneratedSounds.Generate("hero_zal_attack"));
    }
}
