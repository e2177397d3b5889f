/*
 * Feeds match events straight into the controller and reads the outcome from its queue of phases
 * and from the journals of two handlers. Events of one turn gather in one phase, phases play from
 * the head of the queue, and within a phase the card actions finish before the next turn does.
 * Rejections, stickers and spectator changes bypass the queue. The timing tests compare frame
 * numbers from the journals, so they depend on the exact frame in which the controller starts,
 * finishes and removes something.
 */
using System.Globalization;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;

namespace Veyloran.Game.Tests.Battle.Control;

public sealed class VisualGamePlayControllerTests
{
    // Events: c = card action, n = next turn, d = end of match (with their turn counter), r = rejection,
    // s = sticker, v = spectator change. Phases: counter, then one "c" per card action and "n"/"d" for the finisher.
    [Theory]
    [InlineData("c3 c3", "3cc")]
    [InlineData("c3 c2", "3c")]
    [InlineData("c3 c4", "3c 4c")]
    [InlineData("c3 n3", "3cn")]
    [InlineData("c3 n5", "3cn")]
    [InlineData("c3 n3 c3", "3ccn")]
    [InlineData("c3 n3 n4", "3cn 4n")]
    [InlineData("c3 n3 d4", "3cn 4d")]
    [InlineData("n3 c3", "3cn")]
    [InlineData("c3 d3", "3cd")]
    [InlineData("c3 r s v", "3c")]
    [InlineData("r s v", "")]
    public void EventsAreQueuedIntoOnePhasePerTurn(string events, string phases)
    {
        // No frames run here, so nothing leaves the queue. The rows show the rules: a card of an
        // older turn is dropped ("c3 c2"), a next turn with a higher counter still closes the open
        // phase ("c3 n5"), and a second finisher opens a phase of its own ("c3 n3 n4").
        using var battle = new DriverFixture();
        foreach (var e in events.Split(' '))
        {
            // The events r, s and v carry no number, and parsing an empty text would throw.
            var counter = e.Length > 1 ? int.Parse(e[1..], CultureInfo.InvariantCulture) : 0;
            switch (e[0])
            {
                case 'c': battle.Driver.OnReciveApplyAbility(DriverFixture.Card(counter)); break;
                case 'n': battle.Driver.OnReciveNextTurn(DriverFixture.Next(counter)); break;
                case 'd': battle.Driver.OnReciveDoneMatch(DriverFixture.Done(counter)); break;
                // Counter 9 occurs in no row, so a rejection that wrongly opened a phase would
                // show up as "9".
                case 'r': battle.Driver.OnReciveReject(new Reject { matchData = DriverFixture.State(9) }); break;
                case 's': battle.Driver.OnReciveSticker(new ChatData { stickerId = "x" }); break;
                default: battle.Driver.OnReceiveSpectator(DriverFixture.State(9)); break;
            }
        }

        // Two cards and a next turn in turn 3 give "3ccn". The finisher is written last whatever
        // the order of arrival, which is why "n3 c3" gives "3cn".
        var shown = string.Join(' ', battle.Driver.TurnPhases.Select(p =>
            p.turnCounter.ToString(CultureInfo.InvariantCulture) + new string('c', p.ApplyAbilityContainers.Count)
            + (p.NextTurnContainer is null ? string.Empty : "n") + (p.DoneMatchContainer is null ? string.Empty : "d")));
        Assert.Equal(phases, shown);
    }

    [Fact]
    public void RejectionsStickersAndSpectatorsReachEveryHandlerAtOnceWhilePhasesWait()
    {
        // The long card action keeps its phase in the queue while the three messages arrive.
        using var battle = new DriverFixture(cardSeconds: 2);
        battle.Driver.OnReciveApplyAbility(DriverFixture.Card(1));
        battle.Frames(1);
        var before = battle.Driver.GetCurrentVisualyMatchData();

        battle.Driver.OnReciveReject(new Reject { matchData = DriverFixture.State(7), message = "anything" });
        battle.Driver.OnReciveSticker(new ChatData { stickerId = "smile" });
        battle.Driver.OnReceiveSpectator(DriverFixture.State(8));

        foreach (var handler in new[] { battle.First, battle.Second })
        {
            // Skips the "card 1" entry and cuts off the frame number, so "4 sticker" becomes
            // "sticker"; the order of arrival is checked too.
            Assert.Equal(["reject", "sticker", "spectator"], handler.Journal.Skip(1).Select(j => j[(j.IndexOf(' ', StringComparison.Ordinal) + 1)..]));
        }

        // The states sent along, 7 and 8, must not replace the one being shown.
        Assert.Same(before, battle.Driver.GetCurrentVisualyMatchData());
        // The text shown belongs to the notice type; the message inside the rejection is not
        // displayed.
        Assert.Equal(battle.TextOf(NoticeType.Reject), battle.Notices.errorObject!.ShownText);
        Assert.Single(battle.Driver.TurnPhases);
    }

    [Fact]
    public void AnEmptyCardActionFinishesOneFrameAfterItStarts()
    {
        using var battle = new DriverFixture();
        battle.Driver.OnReciveApplyAbility(DriverFixture.Card(1));
        battle.Frames(3);

        // Even a sequence without length is not finished in the frame that starts it.
        Assert.Equal(battle.First.FrameOf("card 1") + 1, battle.First.FrameOf("card done 1"));
        Assert.Equal(battle.Second.FrameOf("card 1"), battle.First.FrameOf("card 1"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void ANextTurnLastsItsLeadInTheHandlersSequencesAndItsTail(float nextSeconds)
    {
        using var battle = new DriverFixture(nextSeconds: nextSeconds);
        battle.Driver.OnReciveNextTurn(DriverFixture.Next(2));
        battle.Frames(20);

        var start = battle.First.FrameOf("next 2");
        var finish = battle.First.FrameOf("next done 2");
        // The sequences of the two handlers are added up, not run side by side: 0.5 seconds each
        // makes one second between the lead-in and the tail.
        var countdown = TurnPhase.NextTurnLeadIn + (2 * nextSeconds) + TurnPhase.NextTurnTail;

        // The countdown loses frame times from the frame after the start and is finished in the first frame that finds it below zero.
        Assert.Equal(start + (long)(countdown / battle.Host.Clock.FrameDelta) + 2, finish);
        // Once finished, the state shown is the one the next turn brought.
        Assert.Equal(2, battle.Driver.GetCurrentVisualyMatchData().turnCounter);
    }

    [Fact]
    public void APhaseLeavesOneFrameAfterItsFinishPassAndTheNextPhaseStartsTheFrameAfter()
    {
        using var battle = new DriverFixture();
        battle.Driver.OnReciveNextTurn(DriverFixture.Next(2));
        battle.Driver.OnReciveApplyAbility(DriverFixture.Card(3));
        battle.Frames(12);

        var finish = battle.First.FrameOf("next done 2");
        // FrameOf answers -1 for a missing entry, which must not slip into the sum below.
        Assert.True(finish > 0);
        // One frame goes to removing the finished phase and one to starting the next.
        Assert.Equal(finish + 2, battle.First.FrameOf("card 3"));
    }

    [Fact]
    public void ACardActionAddedToAClosingPhaseFreezesItsCountdownAndFinishesFirst()
    {
        using var battle = new DriverFixture(cardSeconds: 1);
        battle.Driver.OnReciveNextTurn(DriverFixture.Next(2));
        battle.Frames(2);
        var phase = battle.Driver.TurnPhases[0];
        // Read after the next turn has been started, to compare with the value once a card has
        // joined the phase.
        var left = phase.NextTurnContainer!.executeTime;

        battle.Driver.OnReciveApplyAbility(DriverFixture.Card(2));
        battle.Frames(3);
        // Exact equality is meant: not a single frame time may be taken off while the card is
        // playing.
        Assert.Equal(left, phase.NextTurnContainer.executeTime);

        battle.Frames(12);
        Assert.True(battle.First.FrameOf("card done 2") < battle.First.FrameOf("next done 2"));
    }

    [Fact]
    public void ATurnWhoseNextTurnWasLostEndsWithAResyncOnceALaterTurnIsQueued()
    {
        using var battle = new DriverFixture(cardSeconds: 0.5f);
        // Kept so that the resync can be checked against this very state; the card before it has
        // the same counter but another state object.
        var last = DriverFixture.Card(3);
        battle.Driver.OnReciveApplyAbility(DriverFixture.Card(3));
        battle.Driver.OnReciveApplyAbility(last);
        battle.Frames(6);
        // With nothing later in the queue the next turn may still arrive, so the phase waits and
        // does not resync.
        Assert.Empty(battle.First.Resyncs);

        // A card of turn 4 is the sign that the next turn of turn 3 will not come.
        battle.Driver.OnReciveApplyAbility(DriverFixture.Card(4));
        battle.Frames(3);

        // Exactly one resync, using the state of the last card of the turn.
        Assert.Same(last.matchData, Assert.Single(battle.First.Resyncs));
        // The board has to be put right before the new turn starts to change it.
        Assert.True(battle.First.FrameOf("resync 3") < battle.First.FrameOf("card 4"));
        Assert.Equal(4, battle.Driver.TurnPhases[0].turnCounter);
    }

    [Fact]
    public void AHandlerThatThrowsLeavesItsCardActionPlayedAndTheQueueGoesOn()
    {
        using var battle = new DriverFixture();
        var thrown = 0;
        // Only the first handler throws, and it does so after its "card 1" entry is written.
        battle.First.OnCard = () =>
        {
            thrown++;
            throw new InvalidOperationException("broken handler");
        };
        battle.Driver.OnReciveApplyAbility(DriverFixture.Card(1));
        battle.Driver.OnReciveNextTurn(DriverFixture.Next(1));
        battle.Frames(16);

        // The failed card action counts as played and is not tried again on later frames.
        Assert.Equal(1, thrown);
        // The handler that threw still gets its finish calls; a missing entry would give -1.
        Assert.True(battle.First.FrameOf("card done 1") > 0);
        Assert.True(battle.First.FrameOf("next done 1") > 0);
        Assert.Empty(battle.Driver.TurnPhases);
    }

    [Theory]
    [InlineData(3000, false)]
    [InlineData(3001, true)]
    public void TheBadConnectionWarningShowsAboveThreeSecondsWhileAPhaseIsQueued(long ping, bool shown)
    {
        using var battle = new DriverFixture(cardSeconds: 5);
        battle.LinkState.Ping = ping;
        battle.Frames(2);
        // The ping alone is not enough: even at 3001 nothing shows while the queue is empty.
        Assert.False(battle.WarningShown);

        battle.Driver.OnReciveApplyAbility(DriverFixture.Card(1));
        battle.Frames(2);

        // The limit itself is still fine: 3000 stays hidden and 3001 shows the warning.
        Assert.Equal(shown, battle.WarningShown);
    }

    [Fact]
    public void StartUpHandsOverTheReceiversInitialisesEveryHandlerAndReportsTheStart()
    {
        using var battle = new DriverFixture();

        // The receivers are handed to the match once; a second registration would fail here.
        var actions = Assert.Single(battle.Match.Actions);
        Assert.NotNull(actions.OnApplyAbilityReceive);
        Assert.NotNull(actions.OnReceiveSpectator);
        Assert.Equal([battle.First, battle.Second], battle.Driver.VisualHandlers);
        // Before any event arrives, the state shown is the match's initial one, the same object.
        Assert.Same(battle.Match.initialMatchData, battle.Driver.GetCurrentVisualyMatchData());
        Assert.Contains(battle.Analytics.OfKind("event"), e => e.Name == "StartMatch" && e.ParametersJson == "{}");
    }

    [Fact]
    public void BackToTheMenuLeavesTheMatchStopsTweensAndLoadsTheMenu()
    {
        using var battle = new DriverFixture(cardSeconds: 4);
        battle.Driver.OnReciveApplyAbility(DriverFixture.Card(1));
        battle.Frames(1);
        // Makes sure a tween is running, as the check for none after leaving would otherwise prove
        // nothing.
        Assert.NotEmpty(battle.Host.Tweens.Active);

        battle.Driver.BackToMainMenu();

        // Leaving must be the only move sent to the match.
        Assert.Equal(["leave"], battle.Match.Moves);
        Assert.Empty(battle.Host.Tweens.Active);
    }
}
