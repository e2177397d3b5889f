/*
 * Checks small menu views one at a time, most of them in a bare UiHost whose scene holds just the
 * nodes the view needs; the searching screen is checked in the full menu instead. Each test wires
 * the view's fields by hand, calls its entry point or runs frames, and reads the resulting text,
 * scale, active flag or emitter state. Views that animate or count down need frames to advance,
 * while the effect tests expect a change of panel to show at once, with no frame in between.
 */
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Particles;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Progression;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Timers;

namespace Veyloran.Game.Tests.Menu.Shell;

/// <summary>The views the shell calls: the battle-pass button, the trophy-road slider, the maintenance notice and the effect helpers.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ShellViewTests
{
    /// <summary>
    /// Init(5, 3, 2) means 5 souls now, 3 needed and 2 just won, so the text starts at 5 - 2 = 3
    /// and climbs to 5 as the particles report back.
    /// </summary>
    [Fact]
    public void The_battle_pass_button_shows_the_count_before_the_match_then_each_soul_adds_one()
    {
        MainMenuBattlePassBtn button = null!;
        using var ui = new UiHost((ctx, _) =>
        {
            var root = ctx.CreateRoot("Battle pass");
            var souls = ctx.CreateRoot("Souls");
            // A rate of 0 keeps the emitter from producing particles by itself, so the count can
            // rise only through the component that emits them one by one.
            var system = new ParticleEmitter(new ParticleSettings { Rate = 0, Looping = false, MaxParticles = 8, LifetimeMin = 0.5f, LifetimeMax = 0.5f });
            souls.AddComponent(new ParticleView { Emitter = system, PlayOnEnable = false });
            button = root.AddComponent(new MainMenuBattlePassBtn
            {
                sliderObject = root.CreateChild("Slider"),
                slider = root.CreateChild("Bar").AddComponent(new Slider()),
                claimObject = root.CreateChild("Claim"),
                text = root.CreateChild("Text").AddComponent(new Label()),
                particles = souls.AddComponent(new PS_EmitOneWithCallback { target = root }),
            });
        });
        ui.Host.RunFrame();

        var seen = new List<string>();
        button.Init(5, 3, 2);
        Assert.Equal("3 / 3", button.text!.Text);
        Assert.Equal((false, true), (button.sliderObject!.ActiveSelf, button.claimObject!.ActiveSelf));
        // Records the text only when it changes, so the list shows the steps whatever number of
        // frames each one lasts; a jump straight from 3 to 5 would fail.
        for (var frame = 0; frame < 20; frame++)
        {
            ui.Host.RunFrame();
            if (seen.Count == 0 || seen[^1] != button.text.Text)
            {
                seen.Add(button.text.Text);
            }
        }

        Assert.Equal(["3 / 3", "4 / 3", "5 / 3"], seen);
        // The text may pass the goal, but the bar stays full at 3 of 3.
        Assert.Equal((3f, 3f), (button.slider!.Value, button.slider.MaxValue));

        // Reusing the button below the goal has to swap the two objects back: 1 of 3 shows the
        // slider and hides the claim object.
        button.Init(1, 3, 0);
        Assert.Equal((true, false, "1 / 3"), (button.sliderObject.ActiveSelf, button.claimObject.ActiveSelf, button.text.Text));
    }

    /// <summary>
    /// The last claimed reward is at 100 and the first unclaimed at 300, so 250 gives (250 - 100) /
    /// (300 - 100) = 0.75. Reaching 300 gives 1 and raises the alarm, and 50, below the claimed
    /// reward, gives -0.25 without being clamped.
    /// </summary>
    [Theory]
    [InlineData(250, 0.75f, false)]
    [InlineData(300, 1f, true)]
    [InlineData(50, -0.25f, false)]
    public void The_trophy_road_slider_runs_from_the_last_claimed_reward_to_the_first_unclaimed(int takook, float value, bool alarm)
    {
        var rewards = new AllProgrationRewardDatas
        {
            progrationRewardDatas = [new() { takook = 100, isClaimed = true }, new() { takook = 300 }, new() { takook = 600 }],
        };
        var node = new Node("Slider");
        var view = node.AddComponent(new ProgrationSliderViewInMainMenu
        {
            slider = node.CreateChild("Bar").AddComponent(new Slider { MinValue = -5, MaxValue = 5 }),
            RewardAlarm = node.CreateChild("Alarm"),
            Rewards = () => rewards,
        });
        view.Init(takook);
        Assert.Equal(value, ProgrationSliderViewInMainMenu.Progress(takook, rewards.progrationRewardDatas), 4);
        Assert.Equal(alarm, view.RewardAlarm!.ActiveSelf);

        // Every reward claimed: at or below 0, no alarm.
        rewards.progrationRewardDatas.ForEach(r => r!.isClaimed = true);
        Assert.True(ProgrationSliderViewInMainMenu.Progress(700, rewards.progrationRewardDatas) <= 0);
        // The Rewards delegate hands back the same object, so this Init sees the flags changed
        // above.
        view.Init(700);
        Assert.False(view.RewardAlarm.ActiveSelf);
    }

    [Fact]
    public void A_maintenance_notice_ahead_counts_down_to_its_start_and_hides_while_one_in_the_past_is_ignored()
    {
        MaintenanceBreakView view = null!;
        using var ui = new UiHost((ctx, _) =>
        {
            var panel = ctx.CreateRoot("Maintenance");
            var timerText = panel.CreateChild("Timer").AddComponent(new Label());
            view = panel.AddComponent(new MaintenanceBreakView
            {
                bodyText = panel.CreateChild("Body").AddComponent(new Label()),
                timer = timerText.Node.AddComponent(new VisualTimer { timerText = timerText }),
                panel = panel,
            });
            // Starts hidden, so the past notice is shown to leave the panel alone and the later
            // one to open it.
            panel.SetActive(false);
        });
        // Read once, in Unix seconds, so both notices are placed relative to the same moment.
        var now = MultiplayerManager.DateTimeNow.ToUnixTimeSeconds();
        view.Init(new MaintenanceBreakNotificationContent { startAt = now - 5, duration = 600 });
        Assert.False(view.Node.ActiveSelf);

        // The two numbers feed different texts: the body tells the 1800 seconds the break lasts,
        // the timer the 90 seconds until it starts.
        view.Init(new MaintenanceBreakNotificationContent { startAt = now + 90, duration = 1800 });
        Assert.True(view.Node.ActiveSelf);
        Assert.Equal(MaintenanceBreakView.BodyStart + TimeFormat.ToTimeFormat(1800L) + MaintenanceBreakView.BodyEnd, view.bodyText!.Text);
        Assert.Equal(TimeFormat.ToTimeFormat(90L), view.timer!.timerText!.Text);
        // 89 seconds and then 2 more bracket the start at 90, with a second to spare on either
        // side.
        ui.Run(89);
        Assert.True(view.Node.ActiveSelf);
        ui.Run(2);
        Assert.False(view.Node.ActiveSelf);
    }

    /// <summary>
    /// The factor is the distance divided by 10: at 20 the scale (2, 3) becomes (4, 6).
    /// </summary>
    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(20f, 2f)]
    public void An_object_scales_with_its_distance_to_the_camera(float distance, float factor)
    {
        ScaleWithDistance scaled = null!;
        using var ui = new UiHost((ctx, _) =>
        {
            ctx.CreateRoot("Camera").AddComponent(new WorldCamera());
            var node = ctx.CreateRoot("Object");
            node.LocalScale = new Vector2(2, 3);
            node.Position = new Vector2(0, distance);
            scaled = node.AddComponent(new ScaleWithDistance());
        });
        // A second frame catches scaling that builds on its own result: at distance 20 that would
        // give (8, 12) instead of (4, 6).
        ui.Host.RunFrames(2);
        Assert.Equal(new Vector2(2, 3) * factor, scaled.Node.LocalScale);
    }

    [Fact]
    public void An_effect_plays_exactly_while_its_panel_is_shown()
    {
        PanelScript panel = null!;
        ParticleEmitter system = null!;
        using var ui = new UiHost((ctx, _) =>
        {
            var root = ctx.CreateRoot("Root");
            var shown = root.CreateChild("Panel");
            // Hiding must take effect within the call, because the emitter is checked right after
            // SetActive(false) with no frame run.
            panel = shown.AddComponent(new PanelScript { disableImmediately = true });
            shown.SetActive(false);
            system = new ParticleEmitter(new ParticleSettings());
            root.AddComponent(new ParticleView { Emitter = system, PlayOnEnable = true });
            // Sits on the root, which stays active while the panel is toggled, and needs the
            // ParticleView added first because GetComponent looks it up here. PlayOnEnable is on,
            // so the first check also proves that a hidden panel holds the effect back.
            root.AddComponent(new EffectDependOnActiveObject { panel = panel, effect = root.GetComponent<ParticleView>() });
        });
        ui.Host.RunFrame();
        Assert.False(system.IsPlaying);
        panel.SetActive(true);
        Assert.True(system.IsPlaying);
        panel.SetActive(false);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void The_searching_screen_sparkles_exactly_while_it_is_shown()
    {
        using var menu = new ShellFixture();
        var sparks = menu.Scene.FindComponent<EffectDependOnActiveObject>(includeInactive: true)!;
        // Confirms the scene ties the effect to the controller's own searching panel; the play
        // checks below depend on that link.
        Assert.Same(menu.Controller.findingMatchPanel, sparks.panel);
        Assert.False(sparks.effect!.Emitter!.IsPlaying);
        menu.Controller.SetFindMatchActive(true);
        Assert.True(sparks.effect.Emitter.IsPlaying);
        menu.Controller.SetFindMatchActive(false);
        Assert.False(sparks.effect.Emitter.IsPlaying);
    }
}
