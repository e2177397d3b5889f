/*
 * Plays a whole match on the rules alone, with the robot choosing for both sides, and records the
 * state after every step. No scene is involved until Replay hands such a list to a started game
 * and pumps it to the battle. The seed feeds the hero rotation and the random numbers of the
 * match.
 */
using Veyloran.Engine.Scenes;
using Veyloran.Game.App;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Tests.App;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Rules;

namespace Veyloran.Game.Tests.Battle.Control;

/// <summary>Records robot-against-robot matches of the local bundle as a replay plays them: every card, next turn and the end.</summary>
internal static class RecordedMatches
{
    /// <summary>The running game replaying <paramref name="messages"/>, its battle scene loaded.</summary>
    public static StartupHarness Replay(List<MessagesListLog?> messages)
    {
        var run = StartupHarness.Start();
        run.Launch();
        ReplayEntry.Attach(run.Host, messages);
        run.PumpToScene(SceneDirector.Battle);
        // The harness is handed over running, and the caller has to dispose it.
        return run;
    }

    /// <summary>Side 0 takes the heroes <paramref name="first"/>..+2 of the catalogue, side 1 the next three (wrapping).</summary>
    public static List<MessagesListLog?> RobotAgainstRobot(int first, int seed)
    {
        var heroes = RulesBundle.Heroes;
        // With fifteen heroes, first = 12 picks 12, 13, 14, 0, 1 and 2. The last argument cycles
        // through 1, 2 and 3 with the unwrapped index.
        var picks = Enumerable.Range(first, 6).Select(i => HeroPick.Rotate(heroes[i % heroes.Count], seed, 1 + (i % 3))).ToList();
        var random = new Random(seed);
        var state = RulesBundle.CreateMatch([picks[..3], picks[3..]], Enumerable.Range(0, 60).Select(_ => random.Next(100)), seed % 2);
        var rules = new MatchDataHelperJS();
        var robot = new MatchAIHelperJS();
        var recording = new MatchRecording();
        recording.Start(state);
        // A negative answer means the match is still open; the turn limit ends matches that never
        // get decided.
        while (rules.CheckDoneMatchOnly(state) < 0 && state.turnCounter < RobotMatch.MaxTurns)
        {
            // Each card replaces the state, so the robot's next choice sees its effect. The turn
            // closes when the rules call for it or the robot has no card left.
            while (!rules.CheckNextTurnOnly(state) && robot.GetAIAct(state) is { } card)
            {
                state = rules.CalculateCardAction(card, state)!;
                recording.Add(OpCode.OpCode_APPLY_ABILITY, new MatchMessageData { matchData = state, cardActionData = card }, 0);
            }

            // A card can decide the match, and then no next turn is calculated or recorded.
            if (rules.CheckDoneMatchOnly(state) >= 0)
            {
                break;
            }

            state = rules.CalculateNextTurn(state)!;
            recording.Add(OpCode.OpCode_NEXT_TURN, new MatchMessageData { matchData = state }, 0);
        }

        // Reached from every way out of the loop, the turn limit included, so the recording closes
        // with an end message.
        recording.Add(OpCode.OpCode_DONE, new MatchMessageData { matchData = rules.CalculateDoneMatch(state) }, 0);
        return [.. recording.Messages];
    }
}
