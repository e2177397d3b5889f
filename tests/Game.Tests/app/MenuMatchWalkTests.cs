using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Match;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;
using SceneDirector = Veyloran.Engine.Scenes.SceneDirector;

namespace Veyloran.Game.Tests.App;

/// <summary>A fresh account walked from the main menu through a whole match against the local server's robot and back.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class MenuMatchWalkTests
{
    private const int StuckFrames = 20;

    [Fact]
    public void A_search_from_the_menu_meets_the_robot_plays_to_the_end_and_returns_to_a_menu_showing_what_the_server_holds()
    {
        using var run = StartupHarness.Start();
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        run.Host.RunFrame();
        var me = run.Link.Session!.UserId;
        var services = run.Server.Services;

        // Trophies to lose or to add to, whoever wins.
        var start = JsonConvert.DeserializeObject<Profile>(services.Players.Get(me, LocalServer.PlayerKeys.Profile)!);
        start.takook = 300;
        StartupHarness.Finish(() => services.Players.SetAsync(me, LocalServer.PlayerKeys.Profile, JsonConvert.SerializeObject(start)));
        var refresh = run.Host.Scenes.ActiveScene!.Scope!.Resolve<Game.Menu.Facade.IMainMenuManager>().RefreshProfile(notify: true);
        Assert.True(run.Pump(() => refresh.IsCompleted), "the profile was not read again");
        var before = MultiplayerManager.profile.takook;
        Assert.Equal(300, before);

        var (match, game) = MeetTheRobot(run);
        Assert.Equal(match.SideOf(me), game.myIndex);
        Assert.Contains(match.UserIds, id => id is null);
        PlayToTheEnd(run, match, game);

        // The battle's own way back.
        run.Host.Scenes.ActiveScene!.FindComponent<VisualGamePlayController>()!.BackToMainMenu();
        run.PumpToScene(SceneDirector.MainMenu);
        var profile = JsonConvert.DeserializeObject<Profile>(services.Players.Get(me, LocalServer.PlayerKeys.Profile)!);
        var queue = JsonConvert.DeserializeObject<ChestQueueResponse>(services.Players.Get(me, LocalServer.PlayerKeys.ChestQueue)!)!.chestQueue;
        var pass = JsonConvert.DeserializeObject<BattlePassState>(services.Players.Get(me, LocalServer.PlayerKeys.BattlePassState)!)!;
        Assert.Equal(profile.takook, MultiplayerManager.profile.takook);
        Assert.NotEqual(before, profile.takook);
        Assert.Equal(queue.slots!.Select(s => s?.chest?.id), MultiplayerManager.chestQueue.slots!.Select(s => s?.chest?.id));
        Assert.Equal(pass.KillCount, MultiplayerManager.seasonDataAndState!.BattlePassState!.KillCount);

        // The header shows the server's trophies, and the next start of the menu counts from them.
        var header = run.Host.Scenes.ActiveScene!.FindComponent<MiniProfileApplier>(includeInactive: true)!;
        run.Host.RunFrame();
        Assert.Equal(profile.takook.ToString(System.Globalization.CultureInfo.InvariantCulture), header.takookMonitor!.Text);
        Assert.Equal(profile.takook, ResourcesBuffer.takookBuffer);
        var chests = run.Host.Scenes.ActiveScene!.FindComponent<Game.Menu.Rewards.VisualChestQueueApplier>()!;
        Assert.Equal(queue.slots!.Select(s => s?.chest?.id), chests.visualChests.Take(queue.slots!.Count).Select(c => c.RelatedChestQueueData?.chest?.id));
        var battlePass = run.Host.Scenes.ActiveScene!.FindComponent<MainMenuBattlePassBtn>(includeInactive: true)!;
        Assert.Equal(0, MultiplayerManager.pickUps!.kills);
        Assert.True(run.Pump(() => battlePass.unclaimedKillCount == MultiplayerManager.seasonDataAndState.GetUnclaimedKills(elite: true)), "the kills on the battle-pass button: " + battlePass.unclaimedKillCount);

        // A maintenance notice pushed now shows with its count-down (the client's clock is the manual one, corrected to the server's).
        var notice = new MaintenanceBreakNotificationContent { startAt = MultiplayerManager.DateTimeNow.AddMinutes(10).ToUnixTimeSeconds(), duration = 1800 };
        StartupHarness.Finish(() => services.SendNotificationAsync(me, (int)NotficationCode.NotificationCodeMaintenanceBreak, "maintenance", JsonConvert.SerializeObject(notice), persistent: false));
        var view = run.Host.Scenes.ActiveScene!.FindComponent<MaintenanceBreakView>(includeInactive: true)!;
        Assert.True(run.Pump(() => view.panel!.ActiveSelf), "the maintenance notice did not show");
        Assert.True(view.timer!.isActive && view.timer.timer > 500, "the count-down stands at " + view.timer.timer);
    }

    /// <summary>The search button of the menu, then the server's robot after its wait (its clock moved on); the match on both ends.</summary>
    internal static (LocalServer.Matches.ServerMatch Match, IGamePlayManager Game) MeetTheRobot(StartupHarness run)
    {
        var me = run.Link.Session!.UserId;
        var services = run.Server.Services;
        var shell = run.Host.Scenes.ActiveScene!.FindComponent<MainMenuController>()!;
        run.Host.Scenes.ActiveScene!.FindComponents<Button>(includeInactive: false).First(b => b.Node.Name == "Normal match").Click();
        Assert.True(run.Pump(() => services.Matches.IsWaiting(me)), "the search did not reach the server");
        Assert.True(shell.IsSearchScreenActive);
        run.ServerTime.Shift += TimeSpan.FromSeconds(6);
        run.PumpToScene(SceneDirector.Battle);
        var match = services.Matches.Find(run.Link.matchConfig.matchId!)!;
        return (match, run.Host.Scenes.ActiveScene!.Scope!.Resolve<IGamePlayManager>());
    }

    /// <summary>
    /// Plays the player's side with <paramref name="choose"/>'s card, else the rules' own choice, each
    /// move once the client and the server agree; the robot's thinking is skipped by moving the server's clock.
    /// </summary>
    internal static void PlayToTheEnd(StartupHarness run, LocalServer.Matches.ServerMatch match, IGamePlayManager game, Func<MatchData, CardActionData?>? choose = null)
    {
        var rules = run.Server.Services.Matches.Rules;
        var played = -1L;
        var waited = 0;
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
            if (match.Finished || state.turn != game.myIndex || mine.turn != state.turn || mine.turnCounter != state.turnCounter)
            {
                return false;
            }

            // A move the server did not take (the client saw another state) gives way to the end of the turn.
            if (played == match.Step)
            {
                if (++waited == StuckFrames)
                {
                    _ = game.NextTurn();
                }

                return false;
            }

            played = match.Step;
            waited = 0;
            _ = rules.CheckNextTurnOnly(state) || (choose?.Invoke(state) ?? rules.GetAIAct(state)) is not { } card ? game.NextTurn() : game.SendCardAction(card);
            return false;
        }), "the match did not end: step " + match.Step + ", server turn " + match.State.turn + "/" + match.State.turnCounter + ", client turn " + game.currentMatchData.turn + "/" + game.currentMatchData.turnCounter + ", mine " + game.myIndex + ", robot " + match.IsRobotTurn + ", played " + played);
    }
}
