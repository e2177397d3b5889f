/*
 * Checks what the battle's turn display shows by shaping a match state, passing it through
 * TurnFixture and reading texts, sliders and buttons off the real handlers. Time stands still
 * unless a test moves the fixture's clock or runs frames, so a test that changes the time has to
 * run a frame before it reads the result. The fixture swaps process-wide values such as the device
 * clock and preferences. That is why the class sits in a shared xUnit collection, whose tests do
 * not run in parallel with each other, and why each test disposes its fixture.
 */
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Settings;
using Veyloran.Game.Tests.Core.Rules;

namespace Veyloran.Game.Tests.Battle.Hud;

/// <summary>The turn display: the timer and its countdown, the next-turn rule, lives, energy, name plates and the replay speed.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TurnDisplayTests
{
    /// <summary>
    /// The rows sit on both sides of the two limits: 10 and 11 around the start of the countdown, 1
    /// and 0 around its end. With -5 the turn is already over, and the text and the slider must
    /// both stop at 0.
    /// </summary>
    [Theory]
    [InlineData(10, "10", true)]
    [InlineData(1, "1", true)]
    [InlineData(11, "11", false)]
    [InlineData(0, "0", false)]
    [InlineData(-5, "0", false)]
    public void TheLastTenSecondsAreCountedAndTheTimerNeverGoesBelowZero(int endsIn, string time, bool counting)
    {
        using var turn = new TurnFixture();
        // The end is set 20 seconds further out and the clock then moves 20 seconds, so endsIn is
        // what remains. For 10 the turn ends at Start + 30 and is read at Start + 20.
        turn.Init(TurnFixture.State(endsIn: endsIn + 20));
        turn.Host.Clock.UtcNow = TurnFixture.Start.AddSeconds(20);
        turn.Host.Host.RunFrame();

        Assert.Equal(time, turn.Turn.timeText!.Text);
        Assert.Equal(counting, turn.Turn.reverseTimer!.Node.ActiveSelf);
        if (counting)
        {
            Assert.Equal(time, turn.Turn.reverseTimer.Text);
        }

        Assert.Equal(int.Parse(time, System.Globalization.CultureInfo.InvariantCulture), turn.Turn.timeSlider!.Value);
    }

    /// <summary>
    /// Lives are two minus the timeouts. On the viewer's turn the button goes away once both are
    /// used. On the opponent's turn it stays visible but cannot be pressed.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, true, 2)]
    [InlineData(0, 1, true, true, 1)]
    [InlineData(0, 2, false, false, 0)]
    [InlineData(1, 0, false, true, 2)]
    public void TheNextTurnButtonFollowsTheTurnAndTheTimeoutsLeft(int whoseTurn, int timeouts, bool interactable, bool shown, int lives)
    {
        using var turn = new TurnFixture();
        var state = TurnFixture.State(turn: whoseTurn);
        state.players[0].timeoutCounter = timeouts;
        // When side 1 is to move, both players carry the same count, so the expected lives hold
        // whichever player's counter is read. For side 0 this repeats the line above.
        state.players[whoseTurn].timeoutCounter = timeouts;
        turn.Init(state);

        Assert.Equal(interactable, turn.NextTurn.Interactable);
        Assert.Equal(shown, turn.NextTurn.Node.ActiveSelf);
        Assert.Equal(whoseTurn == 0 ? "نوبت شما" : "نوبت حریف", turn.Turn.turnText!.Text);
        var health = turn.Turn.myTurnHealth!;
        // The two lists mirror each other slot by slot. One life left gives [true, false] for the
        // lit objects and [false, true] for the empty effects.
        Assert.Equal([lives >= 1, lives >= 2], health.healthObjects.Select(o => o.ActiveSelf));
        Assert.Equal([lives < 1, lives < 2], health.noHealthEffect.Select(o => o.ActiveSelf));
        Assert.Same(whoseTurn == 0 ? turn.Turn.greenSliderColor : turn.Turn.redSliderColor, turn.Turn.sliderFill!.Sprite);
    }

    /// <summary>
    /// The side that is not to move reads 0 whatever its state holds: player 1 has 7 here but shows
    /// it only once the turn passes.
    /// </summary>
    [Fact]
    public void OnlyTheSideToMoveShowsEnergyAndTheMaximumGrowsToTheLargestSeen()
    {
        using var turn = new TurnFixture();
        var state = TurnFixture.State();
        state.players[0].ramagh = 12;
        state.players[1].ramagh = 7;
        turn.Init(state);
        // The values are read half a second after the change, so the test pins where the display
        // settles and not how it gets there.
        turn.Host.Run(0.5f);

        var mine = turn.Energy.myRamaghShower!;
        var theirs = turn.Energy.OpponentRamaghShower!;
        Assert.Equal(("12", 12, 1f), (mine.ramaghText!.Text, mine.maxRamagh, mine.ramaghSlider!.NormalizedValue));
        Assert.Equal(("0", 0f), (theirs.ramaghText!.Text, theirs.ramaghSlider!.NormalizedValue));

        state.turn = 1;
        turn.Energy.ApplyNextTurnFinish(state, new CardActionData());
        turn.Host.Run(0.5f);
        // The maximum stays at 12 although the shown value drops to 0, so the bar's scale does not
        // shrink between turns.
        Assert.Equal(("0", 12), (mine.ramaghText.Text, mine.maxRamagh));
        // 0.7 is 7 out of 10: the opponent's maximum is its own, not the 12 seen on the viewer's
        // side.
        Assert.Equal(("7", 0.7f), (theirs.ramaghText.Text, theirs.ramaghSlider.NormalizedValue));
    }

    [Fact]
    public void TheNamePlatesShowBothPlayersAndATakookWithoutItsSign()
    {
        using var turn = new TurnFixture();
        turn.Init(TurnFixture.State());

        Assert.Equal(("آرش", "arash", "120"), (turn.Plates.myPlayerData!.displayName_Text!.nameText!.Text, turn.Plates.myPlayerData.userName_Text!.Text, turn.Plates.myPlayerData.takookText!.Text));
        // The fixture gives the opponent a takook of -35, and the plate must show 35.
        Assert.Equal(("رها", "35", "1"), (turn.Plates.opponentPlayerData!.displayName_Text!.nameText!.Text, turn.Plates.opponentPlayerData.takookText!.Text, turn.Plates.opponentPlayerData.index_Text!.Text));
    }

    [Fact]
    public void AReplayCountsAFullTurnAndCyclesItsSpeedSilentlyAndLeavingPutsTheSoundBack()
    {
        using var turn = new TurnFixture();
        SettingConfig.isSoundActive = true;
        turn.Listener.Volume = 1;
        // The turn ended 100 seconds before Start, which would read 0 in a live match. A replay
        // shows the full turnDuration of 30 instead.
        turn.Init(TurnFixture.State(endsIn: -100), isSpectate: true);

        Assert.Equal("30", turn.Turn.timeText!.Text);
        Assert.True(turn.Turn.speedButon!.Node.ActiveSelf);
        Assert.True(turn.Turn.leaveButton!.Node.ActiveSelf);
        Assert.False(turn.NextTurn.Node.ActiveSelf);
        Assert.False(turn.Surrender.Node.ActiveSelf);

        var seen = new List<(float Scale, float Volume, string Text)>();
        for (var i = 0; i < 3; i++)
        {
            turn.Turn.ToggleSpeed();
            seen.Add((turn.Host.Clock.TimeScale, turn.Listener.Volume, turn.Turn.speedText!.Text));
        }

        Assert.Equal([(2f, 0f, "×2"), (3f, 0f, "×3"), (1f, 1f, "×1")], seen);
        // The fourth press goes back to double speed with the sound off, so that the end of the
        // match is met while sped up. ApplyDoneMatch resets only the time scale, and the volume
        // returns when the main menu loads.
        turn.Turn.ToggleSpeed();
        turn.Turn.ApplyDoneMatch(new DoneMatch());
        Assert.Equal((1f, 0f), (turn.Host.Clock.TimeScale, turn.Listener.Volume));

        turn.Host.Host.Scenes.LoadScene(Engine.Scenes.SceneDirector.MainMenu);
        Assert.Equal(1f, turn.Listener.Volume);
    }
}
