/*
 * Records a robot match first, then replays it in the running game at four times the speed, one
 * frame at a time. Whenever the phase at the head of the queue is done, the heroes on the board
 * are compared with the match state that phase carries. The constructor loads the rules and
 * Dispose resets the script engine, because both outlive a single test.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Time;
using Veyloran.Game.App;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.App;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Rules;

namespace Veyloran.Game.Tests.Battle.Control;

/// <summary>Recorded robot matches replayed through the battle scene of the running game, to their end.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ReplayTests : IDisposable
{
    public ReplayTests() => RulesBundle.Load();

    /// <summary>
    /// xUnit builds a new instance for each row of the theory, so loading and resetting happen
    /// around every replay.
    /// </summary>
    public void Dispose() => JsEngineHelper.ResetForTests();

    // Three line-ups of six cover the fifteen heroes.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(6, 2)]
    [InlineData(12, 3)]
    public void AReplayPlaysToItsEndAndEveryNextTurnLeavesTheBoardEqualToTheMatch(int first, int seed)
    {
        var messages = RecordedMatches.RobotAgainstRobot(first, seed);
        using var run = StartupHarness.Start();
        run.Launch();
        ReplayEntry.Attach(run.Host, messages);
        run.PumpToScene(SceneDirector.Battle);
        ((ManualClock)run.Host.Clock).TimeScale = 4;
        using var log = new CaptureLogSink();
        var scene = run.Host.Scenes.ActiveScene!;
        var driver = scene.FindComponent<VisualGamePlayController>()!;
        var director = scene.FindComponent<GamePlayVisualHandler>()!;
        var heroes = messages[0]!.data!.matchData!.players.SelectMany(p => p.characters!).Select(h => h.characterName!).ToHashSet();
        // Compared as sets, so this checks who is on the board and not where they stand.
        Assert.Equal(heroes, director.myVisualCharacters.Concat(director.opponentVisualCharacters).Select(h => h.characterName).ToHashSet());

        var checkedTurns = 0;
        var ended = false;
        TurnPhase? seen = null;
        // The frame limit turns a replay that hangs into a failed assertion instead of an endless
        // loop.
        for (var frame = 0; frame < 20000 && !ended; frame++)
        {
            run.Host.RunFrame();
            // A finished phase can still be at the head on a later frame; comparing it with the
            // last one seen keeps it from being counted twice.
            if (driver.TurnPhases.Count == 0 || driver.TurnPhases[0] is not { done: true } phase || ReferenceEquals(phase, seen))
            {
                continue;
            }

            seen = phase;
            AssertBoardEquals(director, phase.GetCurrentMatchData());
            // The phase that ends the match is compared too, but counts only if it also holds a
            // next turn.
            checkedTurns += phase.NextTurnContainer is null ? 0 : 1;
            ended = phase.DoneMatchContainer is not null;
        }

        Assert.True(ended, "the replay did not reach the end of the match");
        // Each recorded message with op code 4 needs one checked phase with a next turn, so a
        // phase that was skipped or merged shows up as a wrong count.
        Assert.Equal(messages.Count(m => m!.opCode == 4), checkedTurns);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Compares name, health and buff ids for three heroes on each of two sides. The buffs are
    /// compared as sequences, so their order matters as well.
    /// </summary>
    internal static void AssertBoardEquals(GamePlayVisualHandler director, MatchData state)
    {
        for (var p = 0; p < 2; p++)
        {
            for (var c = 0; c < 3; c++)
            {
                var expected = state.GetCharacter(p, c)!;
                var hero = director.GetVisualCharacter(p, c)!;
                Assert.Equal((expected.characterName, expected.health), (hero.characterName, hero.GetHealth()));
                Assert.Equal(expected.buffs.Select(b => b.buffId), hero.visualBuffs.Select(b => b.GetBuffId()));
            }
        }
    }
}
