/*
 * Tests the match state's small operations: finding a hero by place, drawing random numbers,
 * handing out buff ids, telling who is alive and printing a card action. Board builds a full
 * two-by-three state for the hero lookups, and the other tests set only the fields they need. The
 * random cursor and the buff counter are state kept on MatchData, so the order of calls decides
 * what each call returns.
 */
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Match;
using MatchPlayer = Veyloran.Game.Core.Data.Match.Player;

namespace Veyloran.Game.Tests.Core.Data.Match;

public sealed class MatchDataTests
{
    /// <summary>
    /// Gives each hero its own coordinates, so a lookup can be checked by comparing the hero's
    /// indices with the ones asked for.
    /// </summary>
    private static MatchData Board()
    {
        var state = new MatchData();
        for (var p = 0; p < 2; p++)
        {
            // The hero list is assigned here because a new player has none, and the Add below
            // would fail on null.
            var player = new MatchPlayer { characters = [] };
            for (var c = 0; c < 3; c++)
            {
                player.characters.Add(new CharacterState { playerIndex = p, characterIndex = c });
            }

            state.players.Add(player);
        }

        return state;
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(2, 0)]
    [InlineData(0, 3)]
    [InlineData(0, -1)]
    public void PlacesOutsideTheBoardGiveNull(int player, int character) =>
        Assert.Null(new MatchData().GetCharacter(player, character));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    public void PlacesOnTheBoardGiveTheirHero(int player, int character)
    {
        var hero = Board().GetCharacter(player, character)!;

        Assert.Equal((player, character), (hero.playerIndex, hero.characterIndex));
    }

    /// <summary>
    /// Three kinds of short data are tried: a hero list with two entries, a null hero list, and a
    /// state with one player when player 1 is asked for. The places are valid on a full board, so
    /// the shortage is what gives null.
    /// </summary>
    [Fact]
    public void AShortStateFromTheServerGivesNullWithAWarningInsteadOfThrowing()
    {
        using var capture = new CaptureLogSink();
        var state = Board();
        state.players[1].characters!.RemoveAt(2);
        state.players[0].characters = null;

        Assert.Null(state.GetCharacter(1, 2));
        Assert.Null(state.GetCharacter(0, 0));
        Assert.Null(new MatchData { players = { new MatchPlayer() } }.GetCharacter(1, 0));
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("GetCharacter:", StringComparison.Ordinal));
    }

    [Fact]
    public void RandomNumbersAreUsedCyclically()
    {
        using var capture = new CaptureLogSink();
        // The braces add to the list the constructor made. The cursor starts on the last entry, so
        // the first pop returns 15 and wraps to 0, and the next returns 4 and leaves it at 1.
        var state = new MatchData { randomNumbers = { 4, 8, 15 }, randomIndex = 2 };

        // Peeking must not move the cursor, which the pop returning the same 15 confirms.
        Assert.Equal(15, state.PeekRandomNumber());
        Assert.Equal(15, state.PopRandomNumber());
        Assert.Equal(0, state.randomIndex);
        Assert.Equal(4, state.PopRandomNumber());
        Assert.Contains("popRandomNumber new index : 1", capture.Messages);
    }

    [Fact]
    public void ASingleRandomNumberIsAlwaysTheAnswer()
    {
        var state = new MatchData { randomNumbers = { 42 } };

        Assert.Equal([42, 42, 42], new[] { state.PopRandomNumber(), state.PopRandomNumber(), state.PopRandomNumber() });
    }

    /// <summary>
    /// An empty list throws on both calls, and the failed pop must not have advanced the cursor
    /// first.
    /// </summary>
    [Fact]
    public void NoRandomNumbersFailWithoutChangingTheCursor()
    {
        var state = new MatchData();

        Assert.Throws<ArgumentOutOfRangeException>(() => state.PopRandomNumber());
        Assert.Throws<ArgumentOutOfRangeException>(() => state.PeekRandomNumber());
        Assert.Equal(0, state.randomIndex);
    }

    /// <summary>
    /// The current value is returned before the counter grows, so after 7 and 8 are handed out it
    /// stands at 9.
    /// </summary>
    [Fact]
    public void BuffIdsAreHandedOutInOrder()
    {
        var state = new MatchData { buffIdCounter = 7 };

        Assert.Equal(7, state.PopBuffId());
        Assert.Equal(8, state.PopBuffId());
        Assert.Equal(9, state.buffIdCounter);
    }

    [Fact]
    public void HeroesAreAliveAboveZeroHealth()
    {
        Assert.True(new CharacterState { health = 1 }.IsAlive());
        Assert.False(new CharacterState { health = 0 }.IsAlive());
        Assert.False(new CharacterState { health = -5 }.IsAlive());
    }

    /// <summary>
    /// A negative target index is printed as it stands, with no special wording.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, "fromP : 0 fromC : 0 abilityIndex : 0 toP : 0 toC : 0")]
    [InlineData(1, 2, 1, 0, -1, "fromP : 1 fromC : 2 abilityIndex : 1 toP : 0 toC : -1")]
    public void ACardActionPrintsOnOneLine(int fp, int fc, int a, int tp, int tc, string expected)
    {
        var action = new CardActionData { fromPlayerIndex = fp, fromCharacterIndex = fc, abilityIndex = a, toPlayerIndex = tp, toCharacterIndex = tc };

        Assert.Equal(expected, action.ToString());
    }
}
