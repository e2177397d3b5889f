/*
 * Drives a hero model through actions, idles, hits, death, tomb and revival, and checks which
 * animation is current on track 0. Scene builds the hero from ModelRig and runs one frame; tests
 * then call the model, advance the time and read the result through Current. The waiting times
 * follow from ModelRig's animation lengths, such as 1 second for act and 2 for act2.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Services;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Tests.Ui.Models;

[Collection(BackStackCollection.Name)]
public sealed class VisualCharacterModelTests
{
    /// <summary>
    /// Filled by Scene, so a test must call that before touching the model. xUnit creates a new
    /// instance of the class per test, so the audio record starts empty too.
    /// </summary>
    private VisualCharacterModel model = null!;
    private readonly SilentAudioSource audio = new();

    [Fact]
    public void An_action_returns_its_length_and_the_model_idles_when_it_ends()
    {
        using var ui = Scene();
        Assert.Equal("idle", Current());

        Assert.Equal(1f, model.PlayAction("act", 0));
        ui.Run(0.75f);
        Assert.Equal("act", Current());
        // 0.75 + 0.5 = 1.25 seconds, just past the action's length of 1.
        ui.Run(0.5f);
        Assert.Equal("idle", Current());
        Assert.Null(model.lastAction);
        Assert.True(model.animationState!.GetCurrent(0)!.Loop);
    }

    [Fact]
    public void A_second_action_replaces_the_first_whose_end_never_returns_the_model_to_idle()
    {
        using var ui = Scene();
        model.PlayAction("act", 0);
        ui.Run(0.5f);
        Assert.Equal(2f, model.PlayAction("act2", 0));

        // At 1.75 seconds in all, the first action would have ended at 1. The second began at 0.5
        // and lasts until 2.5, so the next full second reaches its end.
        ui.Run(1.25f); // past the first action's end
        Assert.Equal("act2", Current());
        ui.Run(1f);
        Assert.Equal("idle", Current());
    }

    [Fact]
    public void A_buff_idle_set_during_an_action_starts_only_when_the_action_ends()
    {
        using var ui = Scene();
        model.PlayAction("act", 0);
        model.SetCustomIdle("buffIdle");
        // The wish is stored at once, although the running action stays on screen; the end of the
        // action then reads it.
        Assert.Equal("buffIdle", model.customIdle);
        Assert.Equal("act", Current());

        ui.Run(1.25f);
        Assert.Equal("buffIdle", Current());
    }

    [Fact]
    public void A_buff_idle_without_an_action_switches_at_once_and_a_running_idle_is_never_restarted()
    {
        using var ui = Scene();
        model.SetCustomIdle("buffIdle");
        var entry = model.animationState!.GetCurrent(0);
        Assert.Equal("buffIdle", entry!.AnimationName);
        ui.Run(0.5f);

        model.PlayIdle();
        // Comparing the track entry by reference shows that nothing was restarted: playing the
        // same animation anew would give a new entry.
        Assert.Same(entry, model.animationState.GetCurrent(0));
    }

    [Fact]
    public void A_buff_idle_the_hero_lacks_keeps_the_hero_in_its_own_idle()
    {
        using var ui = Scene();
        // Opened after the scene has started, so messages from the start are not in the record.
        using var log = new CaptureLogSink();

        model.SetCustomIdle("noSuchBuff");

        Assert.Equal("idle", Current());
        Assert.Contains("idle animation not found : noSuchBuff", log.Messages);
    }

    [Theory]
    [InlineData("otherBuff", "buffIdle", "buffIdle")]
    [InlineData("buffIdle", "", "idle")]
    public void Removing_a_buff_clears_only_its_own_idle(string removed, string customAfter, string playing)
    {
        using var ui = Scene();
        using var log = new CaptureLogSink();
        model.SetCustomIdle("buffIdle");

        model.SetRemoveBuff(removed);

        // The stored idle is cleared only when the removed name equals it. Removing "otherBuff"
        // keeps "buffIdle", while removing "buffIdle" empties it and the hero returns to "idle".
        Assert.Equal(customAfter, model.customIdle);
        Assert.Equal(playing, Current());
        Assert.Contains("set remove buff" + removed, log.Messages);
    }

    [Fact]
    public void Hits_during_the_suppression_time_show_nothing_and_play_again_after_it()
    {
        using var ui = Scene();
        // The second argument is the time in seconds during which hits are not shown; here it
        // equals the action's length.
        model.PlayAction("act2", 2f);
        ui.Run(0.5f);

        model.PlayTakeDamage();
        Assert.Equal("act2", Current());
        // A suppressed hit must be silent as well as invisible.
        Assert.Empty(audio.Started);

        // 0.5 + 1.75 = 2.25 seconds, so the suppression time of 2 has run out and the hit plays
        // with its sound.
        ui.Run(1.75f);
        model.PlayTakeDamage();
        Assert.Equal("takeDamage", Current());
        Assert.Equal([ModelRig.Hit], audio.Started);
    }

    [Fact]
    public void An_unknown_animation_returns_0_logs_and_leaves_the_running_action_alone()
    {
        using var ui = Scene();
        using var log = new CaptureLogSink();
        model.PlayAction("act2", 0);

        Assert.Equal(0f, model.PlayAction("nope", 0));

        Assert.Contains(log.Messages, m => m.StartsWith("[-] Failed to play action, Action name : nope, Error message : ", StringComparison.Ordinal));
        Assert.Equal("act2", Current());
        // The failed call must not disturb the end handling of the running action either: act2
        // still finishes after 2 seconds and hands over to the idle.
        ui.Run(2.25f);
        Assert.Equal("idle", Current());
    }

    [Fact]
    public void Death_clears_the_suppression_time_and_returns_the_death_length()
    {
        using var ui = Scene();
        // Five seconds of suppression would outlast the death, so the zero checked below can only
        // come from PlayDie clearing it.
        model.PlayAction("act", 5f);

        Assert.Equal(1.5f, model.PlayDie());

        Assert.Equal(0f, model.stopTakeDamage);
        Assert.Equal("die", Current());
        // Two seconds pass both the killed action's end at 1 and the death's length of 1.5, and
        // the death pose stays.
        ui.Run(2f);
        Assert.Equal("die", Current()); // the killed action never brings the idle back
    }

    [Fact]
    public void The_tomb_replaces_the_body_and_revival_brings_the_body_back_to_its_idle()
    {
        using var ui = Scene();
        model.PlayDie();
        ui.Run(1.5f);

        Assert.Equal(TombRigs.EntryLength, model.PlayTomb());
        Assert.False(model.modelScaler!.ActiveSelf);
        Assert.True(model.tomb!.Node.ActiveSelf);

        // The tomb is removed first, then the revival plays on the body that is visible again.
        model.RemoveTomb();
        model.PlayRelife();
        Assert.False(model.tomb.Node.ActiveSelf);
        Assert.True(model.modelScaler.ActiveSelf);
        Assert.Equal("relife", Current());
        Assert.Equal("relife", audio.Started[^1].Name);
        // The revival lasts 1 second and ends like an action, with the return to the idle.
        ui.Run(1.25f);
        Assert.Equal("idle", Current());
    }

    [Theory]
    [InlineData("kave_cursedHammer", "act2")]
    [InlineData("kave_throwHammer", "kave_throwHammer")]
    public void Abilities_map_to_their_animation_or_to_their_own_key(string ability, string animation)
    {
        using var ui = Scene();
        Assert.Equal(animation, model.GetRelatedAnimationName(ability));
    }

    [Fact]
    public void Release_points_are_found_by_name_and_follow_their_bone()
    {
        using var ui = Scene();
        // The anchor needs running frames to take over its bone's position before it is read.
        ui.Run(0.25f);

        var point = model.GetShootPos("throwHammerPos");
        Assert.NotNull(point);
        Assert.Null(model.GetShootPos("missingPos"));

        // The bone is 10 right and 20 up of the rig's origin; screen y grows downwards.
        Assert.True(point!.LocalPosition.X > 0 && point.LocalPosition.Y < -15, $"{point.LocalPosition}");
    }

    /// <summary>
    /// Gives null instead of throwing while the model has no animation state or track 0 is empty.
    /// </summary>
    private string? Current() => model.animationState?.GetCurrent(0)?.AnimationName;

    // One frame runs so the model has started (taken its skeleton and begun its idle).
    private UiHost Scene()
    {
        // The host calls this back to build its content, and the model field is set in there.
        var ui = new UiHost((ctx, host) =>
        {
            var canvas = ctx.CreateRoot("canvas");
            model = ModelRig.Create(canvas, audio);
        });
        ui.Host.RunFrame();
        return ui;
    }
}
