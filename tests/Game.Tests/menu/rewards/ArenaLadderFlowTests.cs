/*
 * Plays the arena ladder from start to finish: the menu runs against a local server, whose stored
 * profile is edited before a second launch loads it. The test then opens the ladder, checks its
 * sliders and widths, claims a reward and compares the client's state with the server's store. The
 * steps build on one another, since the claim made in the middle is what the later refusals and
 * the final opening start from. Results that need the server are awaited by pumping the host,
 * while animations are stepped by a fixed number of frames.
 */
using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.App;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui.Catalogue;
using Veyloran.Game.Ui.Notices;
using SceneDirector = Veyloran.Engine.Scenes.SceneDirector;

namespace Veyloran.Game.Tests.Menu.Rewards;

/// <summary>The arena ladder of the running menu against the local server's trophy road.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ArenaLadderFlowTests
{
    [Fact]
    public void Five_arenas_lay_out_the_ladder_by_trophies_and_a_reward_at_the_players_trophies_is_claimed_once_with_its_two_chests()
    {
        using var run = StartupHarness.Start();
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        // The first launch is needed to get a session, whose user id is the key of the player's
        // records on the server.
        var me = run.Link.Session!.UserId;
        var services = run.Server.Services;
        var profile = JsonConvert.DeserializeObject<Profile>(services.Players.Get(me, LocalServer.PlayerKeys.Profile)!);
        profile.takook = 1000;
        StartupHarness.Finish(() => services.Players.SetAsync(me, LocalServer.PlayerKeys.Profile, JsonConvert.SerializeObject(profile)));
        // Set above the 1000 trophies on the server, so the highest count and the current one can
        // be told apart on the two sliders.
        run.Preferences.SetInt(Game.Core.Keys.MaxReachedTakook, 1400);
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        run.Host.RunFrames(3);
        var scene = run.Host.Scenes.ActiveScene!;
        var arena = scene.FindComponent<ArenaController>(includeInactive: true)!;
        // Cut to the first five arenas and given a round width, the ladder spans 1800 trophies
        // over 3600 units, or 2 units per trophy.
        arena.commonVisualDataSo!.arenaModels.RemoveRange(5, arena.commonVisualDataSo.arenaModels.Count - 5);
        arena.fullWidth = 3600;
        Assert.Equal(1800, arena.maxTakook());

        // The first opening: the highest count at once, the trophies after half a second over one.
        scene.FindComponents<Engine.UI.Button>(includeInactive: false).First(b => b.Node.Name == "Arena").Click();
        Assert.True(arena.arenaPanel!.activeSelf);
        Assert.True(arena.maxReachedTakook!.Node.ActiveSelf);
        Assert.Equal((1400f, "1400"), (arena.maxReachedTakook.slider!.Value, arena.maxReachedTakook.sliderHandleText!.Text));
        Assert.Equal(0, arena.cupSliderView!.slider!.Value);
        run.Host.RunFrames(10);
        // Ten frames in, the slider must be under way, neither at rest on 0 nor already at 1000.
        Assert.InRange(arena.cupSliderView.slider.Value, 1, 999);
        run.Host.RunFrames(10);
        Assert.Equal((1000f, "1000"), (arena.cupSliderView.slider.Value, arena.cupSliderView.sliderHandleText!.Text));
        // At 2 units per trophy these are arenas of 200, 400, 400, 400 and 400 trophies, which add
        // up to the full 1800 and 3600.
        Assert.Equal([400f, 800f, 800f, 800f, 800f], arena.arenaDetailsViews.Select(v => v.Node.Rect!.SizeDelta.X));
        using (var shot = Battle.Control.ReplayScreenshotTests.Draw(scene.World))
        {
            HeroLineupScreenshotTests.Save(shot, "arena-ladder.png");
        }

        // Each reward as wide as its stretch of the ladder; the first unclaimed one at or under the trophies is the scroll's aim.
        var rewards = MultiplayerManager.allProgrationRewardDatas!.progrationRewardDatas!;
        // The first stretch starts at 0 trophies and the others at the reward before. A step of 50
        // trophies, for example, is 50 / 1800 × 3600 = 100 units wide.
        var prev = 0;
        for (var i = 0; i < rewards.Count; i++)
        {
            Assert.Equal((rewards[i]!.takook - prev) / 1800f * 3600, arena.progrationRewartViewItems[i].Node.Rect!.SizeDelta.X, 2);
            prev = rewards[i]!.takook;
        }

        // The target is a share of the whole ladder, not a position in units: 50 / 1800 is about
        // 0.0278.
        Assert.Equal(50 / 1800f, arena.ScrollTarget, 4);
        var atTrophies = rewards.FindIndex(r => r!.takook == 1000);
        Assert.Equal(2, rewards[atTrophies]!.product!.amount);
        // The limit is inclusive: a reward at 1000 can be claimed with exactly 1000 trophies,
        // while the next one cannot.
        Assert.True(arena.progrationRewartViewItems[atTrophies].currentData!.canClaim);
        Assert.False(arena.progrationRewartViewItems[atTrophies + 1].currentData!.canClaim);

        // Two quick taps send one claim; the two chests open in the reply's order.
        var menu = scene.Scope!.Resolve<IMainMenuManager>();
        var reveals = new List<ChestReward>();
        // Subscribed before the taps, so no reveal can be missed.
        menu.OnReciveChestReward += reveals.Add;
        using (var log = new CaptureLogSink())
        {
            arena.progrationRewartViewItems[atTrophies].Click();
            arena.progrationRewartViewItems[atTrophies].Click();
            Assert.True(run.Pump(() => rewards[atTrophies]!.isClaimed), "the claim did not come back");
            // The extra frames give a second claim, had one been sent, time to show in the log
            // before the lines are counted.
            run.Host.RunFrames(3);
            Assert.Single(log.Messages, m => m.StartsWith("Progress reward claim result => ", StringComparison.Ordinal));
            // The text after the prefix is the server's reply as JSON, read back to compare its
            // chests with those revealed.
            var reply = JsonConvert.DeserializeObject<Game.Core.Json.ServerResult<Game.Core.Data.Progression.ClaimProgrationRewardResponse>>(
                log.Messages.Single(m => m.StartsWith("Progress reward claim result => ", StringComparison.Ordinal))["Progress reward claim result => ".Length..], Game.Core.Json.JsonSetting.GetSetting())!.data!;
            Assert.Equal(reply.chestReward!.Select(c => c!.coin), reveals.Select(c => c.coin));
            Assert.Equal(2, reveals.Count);
        }

        // The server stores claimed rewards by their index in the list, so the claim is confirmed
        // there as well as on the client.
        Assert.Contains(atTrophies, JsonConvert.DeserializeObject<List<int>>(services.Players.Get(me, LocalServer.PlayerKeys.ProgressClaimed)!)!);
        Assert.True(arena.progrationRewartViewItems[atTrophies].currentData!.isClaimed);

        // Claimed or out of reach: a log line only.
        using (var log = new CaptureLogSink())
        {
            arena.progrationRewartViewItems[atTrophies].Click();
            arena.progrationRewartViewItems[atTrophies + 1].Click();
            Assert.True(log.Contains("is claomed error" + atTrophies));
            Assert.True(log.Contains("takook not enough" + (atTrophies + 1)));
        }

        // The client thinks it has more trophies than the server holds: the refusal's notice, nothing changes.
        var mine = MultiplayerManager.profile;
        mine.takook = 1200;
        // Assigning the profile back makes the shared one hold 1200 even if reading it gave a
        // copy. The server still holds 1000, so the claim passes the client's own check and is
        // refused there.
        MultiplayerManager.profile = mine;
        arena.progrationRewartViewItems[atTrophies + 1].Click();
        Assert.True(run.Pump(() => scene.FindComponents<MiniNoticeViewItem>(includeInactive: true).Any(n => n.Active && n.text!.Text == BattlePassController.ClaimFailed)), "no notice of the refusal");
        Assert.False(rewards[atTrophies + 1]!.isClaimed);

        // A later opening sets the sliders at once.
        mine.takook = 1000;
        // Back to the server's count, so the last opening is compared with 1000 again.
        MultiplayerManager.profile = mine;
        arena.arenaPanel.SetActive(false);
        arena.Open();
        // No frame runs between opening and this check, so a slider that still animated would not
        // have reached 1000.
        Assert.Equal((1000f, "1000"), (arena.cupSliderView.slider.Value, arena.cupSliderView.sliderHandleText.Text));
    }
}
