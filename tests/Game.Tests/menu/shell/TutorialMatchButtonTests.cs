using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.UI;
using Veyloran.Game.App;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Tutorial;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Ui.Tutorial;
using Veyloran.Realtime.Testing;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Tests.Menu.Shell;

/// <summary>The menu's tutorial-match button in the real menu scene: when it shows, and whose start and prizes the match it starts plays.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TutorialMatchButtonTests
{
    [Theory]
    [InlineData(1, TutorialMatchTurns.FirstMatchOrder, 0)]
    [InlineData(1, TutorialMatchTurns.SecondMatchOrder, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(1, TutorialMatchTurns.AfterSecondMatch, -1)]
    [InlineData(2, TutorialMatchTurns.FirstMatchOrder, -1)]
    public void The_button_shows_only_while_a_tutorial_match_is_due(int level, int turn, int index)
    {
        using var fixture = new ShellFixture(level, before: f => Due(f, turn));
        var button = fixture.Scene.FindComponent<TutorialMatchButton>(includeInactive: true)!;
        Assert.Equal((index, index >= 0), (button.index, button.Node.ActiveInHierarchy));
    }

    // The server's offer is played when it gives one, so the prize shown is the one it pays;
    // without one the built-in match is played and its prize is not paid.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tutorial_match_plays_the_servers_offer_or_else_the_built_in_one(bool offered)
    {
        using var log = new CaptureLogSink();
        var builtIn = CustomDataSO.WithBuiltInMatches();
        var offer = builtIn.GetCustomStartMatchData(1);
        offer.winnerPrizeData!.coins = 77;
        using var fixture = new ShellFixture(1, before: f =>
        {
            Due(f, TutorialMatchTurns.SecondMatchOrder);
            f.Link.Fake.Answer(MainMenuController.CustomMatchStartRpc, offered ? FakeAnswer.Success(JsonConvert.SerializeObject(offer)) : FakeAnswer.Refusal("no"));
        });
        fixture.Controller.customDatas = builtIn;

        fixture.Scene.FindComponents<Button>().First(b => b.Node.Name == "Tutorial match").Click();

        // The fake server answers on its own thread: frames run until the battle loads, on real time.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (fixture.BattleLoads.Count == 0 && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            fixture.Host.RunFrame();
            Thread.Yield();
        }

        Assert.Single(fixture.BattleLoads);

        Assert.Equal("{\"index\":1}", Assert.Single(fixture.Link.Fake.CallsOf(MainMenuController.CustomMatchStartRpc)).Arguments[1]);
        var config = fixture.Link.Manager.matchConfig;
        Assert.Equal(MatchType.tutorial, config.matchType);
        var paid = ((CustomStartMessage)config.startMessage!).winnerPrizeData!.coins;
        Assert.Equal(offered ? 77 : builtIn.GetCustomStartMatchData(1).winnerPrizeData!.coins, paid);
        Assert.Equal(!offered, log.Messages.Any(m => m.StartsWith("[-] The server offered no predefined match 1", StringComparison.Ordinal)));
    }

    private static void Due(ShellFixture fixture, int turn)
    {
        TutorialManager.Preferences = fixture.Preferences;
        TutorialManager.GroupTurn = turn;
    }
}
