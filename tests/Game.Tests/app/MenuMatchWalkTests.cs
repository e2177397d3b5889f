using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Match;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;
using SceneDirector = Veyloran.Engine.Scenes.SceneDirector;

namespace Veyloran.Game.Tests.App;

/// <summary>A fresh account walked from the main menu through a whole match against the local server's robot and back.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class MenuMatchWalkTests
{
    [Fact]
    public void A_search_from_the_menu_meets_the_robot_plays_to_the_end_and_returns_to_a_menu_showing_what_the_server_holds()
    {
        using var run = StartupHarness.Start();
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        run.Host.RunFrame();
        var me = run.Link.Session!.UserId;
        var services = run.Server.Services;
        var before = MultiplayerManager.profile.takook;

        // The search button of the scene, then the server's robot after its wait (its clock moved on).
        var shell = run.Host.Scenes.ActiveScene!.FindComponent<MainMenuController>()!;
        run.Host.Scenes.ActiveScene!.FindComponents<Button>(includeInactive: false).First(b => b.Node.Name == "Normal match").Click();
        Assert.True(run.Pump(() => services.Matches.IsWaiting(me)), "the search did not reach the server");
        Assert.True(shell.IsSearchScreenActive);
        run.ServerTime.Shift += TimeSpan.FromSeconds(6);
        run.PumpToScene(SceneDirector.Battle);

        var config = run.Link.matchConfig;
        var match = services.Matches.Find(config.matchId!)!;
        var game = run.Host.Scenes.ActiveScene!.Scope!.Resolve<IGamePlayManager>();
        Assert.Equal(match.SideOf(me), game.myIndex);
        Assert.Contains(match.UserIds, id => id is null);
        PlayToTheEnd(run, match, game);

        // The battle's own way back.
        run.Host.Scenes.ActiveScene!.FindComponent<VisualGamePlayController>()!.BackToMainMenu();
        run.PumpToScene(SceneDirector.MainMenu);
        var profile = JsonConvert.DeserializeObject<Profile>(services.Players.Get(me, "profile")!);
        var queue = JsonConvert.DeserializeObject<ChestQueueResponse>(services.Players.Get(me, "chest_queue")!)!.chestQueue;
        var season = JsonConvert.DeserializeObject<SeasonDataAndState>(services.Players.Get(me, "season")!)!;
        Assert.Equal(profile.takook, MultiplayerManager.profile.takook);
        Assert.NotEqual(before, profile.takook);
        Assert.Equal(queue.slots!.Select(s => s?.chest?.id), MultiplayerManager.chestQueue.slots!.Select(s => s?.chest?.id));
        Assert.Equal(season.BattlePassState!.KillCount, MultiplayerManager.seasonDataAndState!.BattlePassState!.KillCount);

        // The header counts the trophies from the count shown before the match to the server's.
        var header = run.Host.Scenes.ActiveScene!.FindComponent<MiniProfileApplier>(includeInactive: true)!;
        run.Host.RunFrame();
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.InvariantCulture), header.takookMonitor!.Text);
        Assert.True(run.Pump(() => header.takookMonitor.Text == profile.takook.ToString(System.Globalization.CultureInfo.InvariantCulture)), "the trophies shown: " + header.takookMonitor.Text);
        var chests = run.Host.Scenes.ActiveScene!.FindComponent<Game.Menu.Rewards.VisualChestQueueApplier>()!;
        Assert.Equal(queue.slots!.Count(s => s?.chest is not null), chests.visualChests.Count(c => c.Node.ActiveSelf));
        var battlePass = run.Host.Scenes.ActiveScene!.FindComponent<MainMenuBattlePassBtn>(includeInactive: true)!;
        Assert.Equal(0, MultiplayerManager.pickUps!.kills);
        Assert.True(run.Pump(() => battlePass.unclaimedKillCount == season.GetUnclaimedKills(elite: true)), "the kills on the battle-pass button: " + battlePass.unclaimedKillCount);

        // A maintenance notice pushed now shows with its count-down.
        var notice = new MaintenanceBreakNotificationContent { startAt = DateTimeOffset.UtcNow.AddMinutes(10).ToUnixTimeSeconds(), duration = 1800 };
        StartupHarness.Finish(() => services.SendNotificationAsync(me, (int)NotficationCode.NotificationCodeMaintenanceBreak, "maintenance", JsonConvert.SerializeObject(notice), persistent: false));
        var view = run.Host.Scenes.ActiveScene!.FindComponent<MaintenanceBreakView>(includeInactive: true)!;
        Assert.True(run.Pump(() => view.panel!.ActiveSelf), "the maintenance notice did not show");
        Assert.True(view.timer!.isActive && view.timer.timer > 500, "the count-down stands at " + view.timer.timer);
    }

    /// <summary>Plays the player's side with the rules' own choice, each move once the client and the server agree; the robot's thinking is skipped by moving the server's clock.</summary>
    private static void PlayToTheEnd(StartupHarness run, LocalServer.Matches.ServerMatch match, IGamePlayManager game)
    {
        var rules = run.Server.Services.Matches.Rules;
        var played = -1L;
        Assert.True(run.Pump(() =>
        {
            if (match.Finished && game is GamePlayManager { IsDone: true })
            {
                return true;
            }

            var now = run.ServerTime.GetUtcNow();
            if (match.IsRobotTurn && match.RobotDue > now)
            {
                run.ServerTime.Shift += match.RobotDue - now + TimeSpan.FromMilliseconds(50);
                return false;
            }

            var state = match.State;
            var mine = game.currentMatchData;
            if (match.Finished || state.turn != game.myIndex || played == match.Step || mine.turn != state.turn || mine.turnCounter != state.turnCounter)
            {
                return false;
            }

            played = match.Step;
            _ = rules.CheckNextTurnOnly(state) || rules.GetAIAct(state) is not { } card ? game.NextTurn() : game.SendCardAction(card);
            return false;
        }), "the match did not end: step " + match.Step + ", finished " + match.Finished);
    }
}
