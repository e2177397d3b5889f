/*
 * Holds a min and max pair that can stand in for a plain int. Converting from a number makes both
 * ends equal, while converting back to int, GetInt() and ToString keep only min, so max is lost.
 * GetInt(int) is the one that picks a value between the ends.
 */
using System.Globalization;

namespace Veyloran.Game.Core.Data.Match;

/// <summary>An integer range with a percentage pick; the result of a damage preview.</summary>
public struct GameRangeInt : IEquatable<GameRangeInt>
{
    public int min;
    public int max;

    public GameRangeInt(int min, int max)
    {
        this.min = min;
        this.max = max;
    }

    public GameRangeInt(int value)
        : this(value, value)
    {
    }

    public static implicit operator int(GameRangeInt range) => range.min;

    public static implicit operator GameRangeInt(int value) => new(value);

    /// <summary>
    /// The cast drops the fraction, so 7.9f becomes 7 and -7.9f becomes -7.
    /// </summary>
    public static implicit operator GameRangeInt(float value) => new((int)value);

    public static bool operator ==(GameRangeInt left, GameRangeInt right) => left.Equals(right);

    public static bool operator !=(GameRangeInt left, GameRangeInt right) => !left.Equals(right);

    public readonly bool IsRange() => min < max;

    /// <summary>The value at <paramref name="rand"/> percent of the way from min to max, truncated toward zero.</summary>
    public readonly int GetInt(int rand)
    {
        // An equal or reversed pair leaves nothing to interpolate, so rand is ignored.
        if (min >= max)
        {
            return min;
        }

        // Dividing by 100f avoids integer division: min 10, max 15 and rand 50 give 12.5, returned
        // as 12.
        return (int)((rand / 100f * (max - min)) + min);
    }

    public readonly int GetInt() => min;

    public readonly int ToInt32() => min;

    public static GameRangeInt FromInt32(int value) => new(value);

    public static GameRangeInt FromSingle(float value) => new((int)value);

    public readonly bool Equals(GameRangeInt other) => min == other.min && max == other.max;

    public override readonly bool Equals(object? obj) => obj is GameRangeInt other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(min, max);

    public override readonly string ToString() => min.ToString(CultureInfo.InvariantCulture);
}
