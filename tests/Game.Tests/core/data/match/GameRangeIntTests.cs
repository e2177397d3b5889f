/*
 * Checks how GameRangeInt picks a value from a percentage, when it counts as a range, and how it
 * converts to and from plain numbers.
 */
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Tests.Core.Data.Match;

public sealed class GameRangeIntTests
{
    /// <summary>
    /// The pick is min plus rand percent of the width, cut toward zero: -20 + 3.3 = -16.7 gives
    /// -16, and 13.3 gives 13. When min is not below max, min is returned whatever rand is.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 50, 15)]
    [InlineData(10, 20, 0, 10)]
    [InlineData(10, 20, 100, 20)]
    [InlineData(10, 20, 33, 13)]
    [InlineData(-20, -10, 50, -15)]
    [InlineData(-20, -10, 33, -16)]
    [InlineData(5, 5, 0, 5)]
    [InlineData(5, 5, 77, 5)]
    [InlineData(20, 10, 50, 20)]
    public void APickIsTruncatedTowardZero(int min, int max, int rand, int expected) =>
        Assert.Equal(expected, new GameRangeInt(min, max).GetInt(rand));

    [Theory]
    [InlineData(5, 5, false)]
    [InlineData(20, 10, false)]
    [InlineData(1, 2, true)]
    public void ARangeNeedsMinBelowMax(int min, int max, bool expected) =>
        Assert.Equal(expected, new GameRangeInt(min, max).IsRange());

    [Fact]
    public void ConversionsUseTheMinimum()
    {
        int fromRange = new GameRangeInt(7, 9);
        GameRangeInt fromInt = 4;
        // The fraction is dropped toward zero, so -3.9 becomes -3 at both ends.
        GameRangeInt fromFloat = -3.9f;

        Assert.Equal(7, fromRange);
        Assert.Equal(new GameRangeInt(4, 4), fromInt);
        Assert.Equal(new GameRangeInt(-3, -3), fromFloat);
        Assert.Equal(new GameRangeInt(6, 6), new GameRangeInt(6));
        Assert.Equal("7", new GameRangeInt(7, 9).ToString());
        Assert.Equal(7, new GameRangeInt(7, 9).GetInt());
    }
}
