/*
 * Runs local matches in which CustomGameAdaptor plays the opponent, side 1, against the player on
 * side 0. MatchHost builds each match and records what happens as text in Events, which the tests
 * compare as a joined string. Time reaches the robot either by calling Tick directly through
 * Frames, or through an EngineHost with a manual clock. The tests cover the thinking delay, turns
 * without a playable card, container wiring, stickers and surrender, and a whole match up to its
 * single prize claim.
 */
using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Time;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Match;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Realtime.Testing;
using Xunit;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Tests.Core.Match;

[Collection(ProcessWideStateCollection.Name)]
public sealed class CustomGameAdaptorTests
{
    /// <summary>
    /// The tests compute with the real rules through MatchHost.Rules, so the bundle is loaded
    /// before each of them.
    /// </summary>
    public CustomGameAdaptorTests() => Veyloran.Game.Tests.Rules.RulesBundle.Load();

    [Fact]
    public async Task The_robot_plays_when_its_thinking_time_has_run_and_not_before()
    {
        // The fixture starts on the player's turn; ending that turn hands the match to the robot.
        var start = MatchHost.Rules.CalculateNextTurn(MatchHost.Fixture())!;
        start.nextRobotDelay = 15;
        using var host = await MatchHost.CreateAsync(MatchHost.Config(start, MatchType.tutorial));
        var robot = Adaptor(host);

        // 5 units a second: a delay of 15 is 3 seconds, 30 frames of 0.1 s.
        Frames(robot, 29, 0.1f);
        // After 29 frames 2.9 seconds have run, which is 14.5 of the 15 units, so nothing may have
        // happened yet. The thirtieth frame completes the delay.
        Assert.Empty(host.Events);
        Frames(robot, 1, 0.1f);
        Assert.StartsWith("apply 1", string.Join(",", host.Events), StringComparison.Ordinal);
        // Acting sets the timer back to zero and brings a new delay between 15 and 24, so the
        // robot waits again before its next move.
        Assert.Equal(0, robot.robotTimer);
        Assert.InRange(robot.matchData!.nextRobotDelay, 15, 24);
    }

    [Fact]
    public async Task A_robot_without_a_valid_card_passes_its_turn_without_playing_one()
    {
        var start = MatchHost.Rules.CalculateNextTurn(MatchHost.Fixture())!;
        // With no ramagh the robot can't pay for a card. The assertion two lines down confirms
        // this premise through the rules themselves, so a changed fixture fails there and not
        // later.
        start.players[start.turn].ramagh = 0;
        start.nextRobotDelay = 15;
        Assert.True(MatchHost.Rules.CheckNextTurnOnly(start));
        var cardsBefore = start.actionLogs.Count;
        using var host = await MatchHost.CreateAsync(MatchHost.Config(start, MatchType.tutorial));
        var robot = Adaptor(host);

        Frames(robot, 30, 0.1f);

        // The turn passes with "next" alone: no "apply" event comes, the turn index flips from 1
        // to 0, and the action log keeps its length.
        Assert.Equal("next", string.Join(",", host.Events));
        Assert.Equal(1 - start.turn, host.Match.currentMatchData.turn);
        Assert.Equal(cardsBefore, host.Match.currentMatchData.actionLogs.Count);
    }

    [Fact]
    public async Task The_container_makes_the_running_match_with_the_transport_of_its_kind()
    {
        using var host = await MatchHost.CreateAsync(MatchHost.Config(MatchHost.Fixture(), MatchType.tutorial));
        // The container gets the four services that the match depends on, and must itself
        // construct the manager together with the adaptor that suits a tutorial match.
        var builder = new ContainerBuilder();
        builder.RegisterInstance(host.Link).As<IMultiplayerManager>();
        builder.RegisterInstance(host.Market).As<IMarketManager>();
        builder.RegisterInstance(MatchHost.Rules).As<ICoreHelper>();
        builder.RegisterInstance(MatchHost.Robot).As<IMatchAIHelper>();
        builder.RegisterType<GamePlayManager>().As<IGamePlayManager>().SingleInstance();
        using var container = builder.Build();

        var match = Assert.IsType<GamePlayManager>(container.Resolve<IGamePlayManager>());

        var robot = Assert.IsType<CustomGameAdaptor>(match.adaptor);
        // The same instance is required, not an equal copy: match and robot start from one shared
        // state.
        Assert.Same(match.initialMatchData, robot.matchData);
    }

    // In the battle scene the robot's clock runs on the frame loop's scaled time.
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    public async Task In_the_battle_scene_the_robot_thinks_in_scaled_time(float timeScale, int frames)
    {
        var start = MatchHost.Rules.CalculateNextTurn(MatchHost.Fixture())!;
        start.nextRobotDelay = 15;
        // Each frame lasts 0.1 s times the scale, so 30 frames at scale 1 and 15 frames at scale 2
        // both add up to the 3 seconds of the delay.
        using var engine = new EngineHost(new ManualClock(0.1f) { TimeScale = timeScale });
        engine.Scenes.Register(SceneDirector.Battle, new EmptyScene());
        engine.Scenes.LoadScene(SceneDirector.Battle);
        // Declared after the engine, so it is disposed first, while the engine it runs in still
        // exists.
        using var host = await MatchHost.CreateAsync(MatchHost.Config(start, MatchType.tutorial), engine: engine);
        Assert.Equal("adaptor", host.Match.adaptor.Node.Name);

        // One frame short of the delay, to show that the robot does not act early; the single
        // frame after it must trigger the card.
        engine.RunFrames(frames - 1);
        Assert.Empty(host.Events);
        engine.RunFrames(1);
        Assert.StartsWith("apply 1", string.Join(",", host.Events), StringComparison.Ordinal);
    }

    [Fact]
    public async Task On_the_players_turn_the_robot_clock_stands_and_the_players_turn_end_changes_only_the_turn()
    {
        using var host = await MatchHost.CreateAsync(MatchHost.Config(MatchHost.Fixture(), MatchType.tutorial));
        var robot = Adaptor(host);

        // Ten seconds pass on the player's turn, and the robot's timer must not build up time that
        // would shorten its own delay later.
        Frames(robot, 100, 0.1f);
        Assert.Equal(0, robot.robotTimer);
        Assert.Empty(host.Events);

        await host.Match.NextTurn();
        Assert.Equal("next", string.Join(",", host.Events));
        Assert.Equal(1, host.Match.currentMatchData.turn);
        // The robot's copy of the match must follow the player's turn end, or it would go on from
        // an old state. Serialised text is compared because it covers all the written fields at
        // once.
        Assert.Equal(JsonConvert.SerializeObject(robot.matchData), JsonConvert.SerializeObject(host.Match.currentMatchData));
    }

    [Fact]
    public async Task Stickers_are_refused_after_the_own_echo_and_surrender_changes_nothing()
    {
        using var host = await MatchHost.CreateAsync(MatchHost.Config(MatchHost.Fixture(), MatchType.tutorial));
        // A text snapshot, since holding the object itself would also show any later change made
        // in place.
        var before = JsonConvert.SerializeObject(host.Match.currentMatchData);

        // The player's own sticker event is raised before the adaptor throws, which is why
        // "sticker smile" is in the events despite the exception.
        await Assert.ThrowsAsync<NotImplementedException>(() => host.Match.SendSticker("smile"));
        Assert.True(host.Match.Surender());

        Assert.Equal("sticker smile", string.Join(",", host.Events));
        Assert.Equal(before, JsonConvert.SerializeObject(host.Match.currentMatchData));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_local_match_ends_once_with_one_prize_claim_also_when_the_claim_fails(bool claimFails)
    {
        var state = new FakePlayerState();
        using var host = await MatchHost.CreateAsync(
            MatchHost.Config(MatchHost.Fixture(), MatchType.tutorial),
            state,
            client => client.Answer(Keys.GetCustomPrize, claimFails ? FakeAnswer.TransportError() : FakeAnswer.Success()));
        var robot = Adaptor(host);

        await PlayToTheEnd(host.Match, robot);
        var eventsAtEnd = host.Events.Count;
        // Runs the robot on for 200 seconds after the end, to show that it neither adds events nor
        // claims the prize again.
        Frames(robot, 200, 1f);

        Assert.Equal("done", host.Events[^1]);
        Assert.Equal(eventsAtEnd, host.Events.Count);
        Assert.True(robot.IsFinished);
        var claim = Assert.Single(host.Client.CallsOf(Keys.GetCustomPrize));
        var sent = JsonConvert.DeserializeObject<CustomPrizeRequest>((string)claim.Arguments[1]!)!;
        Assert.Equal(JsonConvert.SerializeObject(MatchHost.Prize(30, 20)), JsonConvert.SerializeObject(sent.PrizeData));
        var won = host.Match.currentMatchData.winnerIndex == 0;
        // The expected totals do not depend on claimFails: the player's coins and takook change in
        // the same way when the server can't be reached.
        Assert.Equal(won ? 130 : 105, state.wallet.coins);
        Assert.Equal(won ? 170 : 140, state.profile.takook);
    }

    /// <summary>
    /// The player plays the robot's choice for its own side; the robot's clock runs in whole
    /// seconds, each also passed to <paramref name="robotSecond"/>. Once the robot's last card is
    /// in, the run waits for its prize claim to bring the end.
    /// </summary>
    internal static async Task PlayToTheEnd(GamePlayManager match, CustomGameAdaptor robot, Action? robotSecond = null)
    {
        // The claim's answer comes over loopback on real time, which a busy machine stretches.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The step is counted further down and not in the loop header, so passes that just wait
        // for the claim do not use up the limit of 5000 moves.
        for (var step = 0; !match.IsDone;)
        {
            if (robot.IsFinished)
            {
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the end of the local match never came");
                // Gives way to other work so that the claim's answer can be handled; blocking here
                // could hold up the very end that the loop waits for.
                await Task.Yield();
                continue;
            }

            // Restarted before each move, so the 60 seconds measure the wait after the last card
            // and not the length of the match.
            waited.Restart();

            Assert.True(++step < 5000, "the local match never ended");
            var state = match.currentMatchData;
            if (state.turn != 0)
            {
                // A whole second is 5 units of thinking time, so a delay of 15 takes three passes.
                robot.Tick(1f);
                robotSecond?.Invoke();
            }
            else if (MatchHost.Rules.CheckNextTurnOnly(state))
            {
                // The rules are asked first whether passing is the only option, because the branch
                // below counts on the robot helper finding a card.
                await match.NextTurn();
            }
            else
            {
                await match.SendCardAction(MatchHost.Robot.GetAIAct(state)!);
            }
        }
    }

    /// <summary>
    /// The battle scene needs a builder before it can be loaded, but the test needs nothing in it
    /// beyond what the match adds.
    /// </summary>
    private sealed class EmptyScene : ISceneBuilder
    {
        public string Name => "battle";

        public void Build(SceneBuildContext context)
        {
        }
    }

    /// <summary>
    /// IsType demands this exact class, so a match that was given another transport fails here with
    /// a clear message.
    /// </summary>
    private static CustomGameAdaptor Adaptor(MatchHost host) => Assert.IsType<CustomGameAdaptor>(host.Match.adaptor);

    private static void Frames(CustomGameAdaptor robot, int count, float deltaTime)
    {
        for (var i = 0; i < count; i++)
        {
            robot.Tick(deltaTime);
        }
    }
}
