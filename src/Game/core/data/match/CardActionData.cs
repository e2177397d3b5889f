/*
 * Identifies a played card by indexes alone, so it has meaning only against the MatchData whose
 * players, heroes and abilities they point into.
 */
using System.Globalization;

namespace Veyloran.Game.Core.Data.Match;

/// <summary>One played card: who plays which ability at which target.</summary>
public sealed class CardActionData
{
    public int fromPlayerIndex;
    public int fromCharacterIndex;
    public int abilityIndex;
    public int toPlayerIndex;
    public int toCharacterIndex;

    /// <summary>
    /// Invariant culture keeps the number format independent of the machine's locale.
    /// </summary>
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"fromP : {fromPlayerIndex} fromC : {fromCharacterIndex} abilityIndex : {abilityIndex} toP : {toPlayerIndex} toC : {toCharacterIndex}");
}
