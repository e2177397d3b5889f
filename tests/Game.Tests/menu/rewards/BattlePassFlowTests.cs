using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.App;
using Veyloran.Game.Tests.Battle.Control;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui.Catalogue;
using Veyloran.Game.Ui.Notices;
using Autofac;
using SceneDirector = Veyloran.Engine.Scenes.SceneDirector;

namespace Veyloran.Game.Tests.Menu.Rewards;

/// <summary>The battle pass of the running menu against the local server's season of 30 steps, 3 kills a step.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class BattlePassFlowTests
{
    [Fact]
    public void A_season_ten_and_a_half_days_old_with_twenty_kills_opens_on_its_claimable_steps_and_claims_each_track_once()
    {
        using var run = StartupHarness.Start();
        var now = DateTimeOffset.UtcNow;
        var start = new DateTimeOffset(now.Year, now.Month, 1, 0, 0, 0, TimeSpan.Zero);
        run.ServerTime.Shift = start.AddDays(10).AddHours(12) - now;
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        var me = run.Link.Session!.UserId;
        var services = run.Server.Services;
        StartupHarness.Finish(() => services.Players.SetAsync(me, LocalServer.PlayerKeys.BattlePassState, JsonConvert.SerializeObject(new BattlePassState { NormalClaimed = [], EliteClaimed = [], KillCount = 20 })));
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        run.Host.RunFrames(3);
        var scene = run.Host.Scenes.ActiveScene!;
        var pass = scene.FindComponent<BattlePassController>(includeInactive: true)!;
        var view = pass.battlePassView!;
        Assert.Equal(20, MultiplayerManager.seasonDataAndState!.BattlePassState!.KillCount);

        // The menu's button opens the panel on the worked example.
        scene.FindComponent<MainMenuBattlePassBtn>(includeInactive: true)!.Node.GetComponent<Engine.UI.Button>()!.Click();
        Assert.True(view.panel!.activeSelf);
        var data = pass.getBattlePassViewData(MultiplayerManager.seasonDataAndState.Season!, MultiplayerManager.seasonDataAndState.BattlePassState);
        Assert.Equal(30, data.BattlePassStepViewDatas.Count);
        Assert.Equal(90, data.fullKillCount);
        Assert.All(data.BattlePassStepViewDatas, s => Assert.Equal(pass.fullWidth / 30f, s.size));
        for (var i = 0; i < 30; i++)
        {
            var step = data.BattlePassStepViewDatas[i];
            Assert.Equal((i <= 5, i <= 5, i <= 10, i == 11), (step.normalReward!.canClaim, step.eliteReward!.canClaim, step.achievable, step.isNext));
        }

        Assert.Equal(30, view.battlePassStepViewItems.Count);
        var next = view.battlePassStepViewItems[11];
        Assert.True(next.timerObject!.ActiveSelf && next.timer!.isActive);
        // The count-down runs on the device's clock (a manual one here), the claim rule on the server's.
        var opens = data.BattlePassStepViewDatas[11].openTime;
        Assert.InRange(next.timer.timer, (opens - run.Host.Clock.UtcNow).TotalSeconds - 5, (opens - run.Host.Clock.UtcNow).TotalSeconds + 1);
        Assert.False(view.battlePassStepViewItems[12].timerObject!.ActiveSelf);
        Assert.Equal(0, view.FocusStep);
        Assert.Equal(-0.005f, view.ScrollTarget, 4);
        run.Host.RunFrames(20);
        Assert.Equal(20, view.killSlider!.Value, 2);
        Assert.Equal("20", view.killCountText!.Text);

        // Scrolled to the focus step: step 0 with both rewards stands inside the picture, drawn over the
        // panel, and so does step 4's bundle of two chests, as its first chest counted.
        var bundle = view.battlePassStepViewItems[4].eliteReward!;
        Assert.Equal("+2", bundle.chestAmountText!.Text);
        using (var shot = ReplayScreenshotTests.Draw(scene.World))
        {
            HeroLineupScreenshotTests.Save(shot, "battle-pass.png");
            foreach (var reward in new[] { view.battlePassStepViewItems[0].normalReward!, view.battlePassStepViewItems[0].eliteReward!, bundle })
            {
                var corners = reward.Node.Rect!.GetWorldCorners();
                var (x0, y0, x1, y1) = ((int)corners[0].X, (int)Math.Min(corners[0].Y, corners[2].Y), (int)corners[2].X, (int)Math.Max(corners[0].Y, corners[2].Y));
                Assert.True(x0 >= 0 && x1 <= shot.Width && y0 >= 0 && y1 <= shot.Height, "a reward is outside the picture at " + x0 + ".." + x1);

                // The middle of the tile, inside its frame and marks: an empty tile is one flat colour there.
                var (w, h) = ((x1 - x0) / 4, (y1 - y0) / 4);
                var colours = new HashSet<SkiaSharp.SKColor>();
                for (var y = y0 + h; y < y1 - h; y += 4)
                {
                    for (var x = x0 + w; x < x1 - w; x += 4)
                    {
                        colours.Add(shot.GetPixel(x, y));
                    }
                }

                Assert.True(colours.Count > 4, "the " + reward.Node.Name.ToLowerInvariant() + " of step " + reward.currentData!.index + " is not drawn");
            }
        }

        // The normal reward of step 0 (coins); its elite reward stays claimable.
        var menu = scene.Scope!.Resolve<IMainMenuManager>();
        var reveals = 0;
        menu.OnReciveChestReward += _ => reveals++;
        view.battlePassStepViewItems[0].normalReward!.Click();
        var state = MultiplayerManager.seasonDataAndState.BattlePassState!;
        Assert.True(run.Pump(() => state.NormalClaimed!.Contains(0)), "the claim did not come back");
        run.Host.RunFrames(30);
        Assert.True(view.battlePassStepViewItems[0].normalReward!.currentData!.isClaimed);
        Assert.True(view.battlePassStepViewItems[0].eliteReward!.currentData!.canClaim);
        Assert.Equal(Stored<BattlePassState>(run, me, LocalServer.PlayerKeys.BattlePassState).NormalClaimed, state.NormalClaimed);
        Assert.Equal(Stored<Wallet>(run, me, LocalServer.PlayerKeys.Wallet).coins, MultiplayerManager.wallet.coins);

        // A second tap of the claimed reward makes no call.
        using (var log = new CaptureLogSink())
        {
            view.battlePassStepViewItems[0].normalReward!.Click();
            run.Host.RunFrames(3);
            Assert.False(log.Contains("result"));
        }

        // The elite reward of step 4, two chests in a bundle: one reveal of the reply's one reward.
        using (var log = new CaptureLogSink())
        {
            view.battlePassStepViewItems[4].eliteReward!.Click();
            Assert.True(run.Pump(() => state.EliteClaimed!.Contains(4)), "the bundle claim did not come back");
            Assert.Equal(1, reveals);
            Assert.True(log.Contains("[bundle] => "));
        }

        // A step the client thinks due but the server does not: the notice, and nothing changes.
        state.KillCount = 30;
        view.battlePassStepViewItems[7].normalReward!.Click();
        Assert.True(run.Pump(() => scene.FindComponents<MiniNoticeViewItem>(includeInactive: true).Any(n => n.Active && n.text!.Text == BattlePassController.ClaimFailed)), "no notice of the refusal");
        Assert.DoesNotContain(7, state.NormalClaimed!);
        Assert.DoesNotContain(7, Stored<BattlePassState>(run, me, LocalServer.PlayerKeys.BattlePassState).NormalClaimed!);

        // With nothing left to claim the panel aims at the step of the kills.
        state.KillCount = 20;
        state.NormalClaimed = [0, 1, 2, 3, 4, 5];
        state.EliteClaimed = [0, 1, 2, 3, 4, 5];
        pass.Initialize();
        Assert.Equal(6, view.FocusStep);
        Assert.Equal((6 * 0.03f) + (5 / 200f), view.ScrollTarget, 4);
    }

    private static T Stored<T>(StartupHarness run, string me, string key) => JsonConvert.DeserializeObject<T>(run.Server.Services.Players.Get(me, key)!)!;
}
