using Veyloran.Game.Core.Data.Catalogue;

namespace Veyloran.Game.Server.Helpers;

/// <summary>The experience and coins a hero or ability needs for its next level, from the game data's tables.</summary>
public static class LevelUpHelper
{
    public static int RequiredXpForLevelUp(int currentLevel) => RequiredXpForLevelUp(StaticServerValue.gameData, currentLevel);

    public static int RequiredCoinToLevelUp(int currentLevel) => RequiredCoinToLevelUp(StaticServerValue.gameData, currentLevel);

    /// <summary>The same rule over a given catalogue, for the server that charges the level-up.</summary>
    public static int RequiredXpForLevelUp(GameData gameData, int currentLevel) => Lookup(gameData, gameData.levelToXP, currentLevel);

    public static int RequiredCoinToLevelUp(GameData gameData, int currentLevel) => Lookup(gameData, gameData.levelUpCoinRequirements, currentLevel);

    /// <summary>
    /// At or above the top level, the table's largest value; else the entry of the level clamped to
    /// 1 .. top - 1. A level missing from the table reads as its largest value, and an empty table
    /// as out of reach, so a damaged catalogue never offers a free level.
    /// </summary>
    private static int Lookup(GameData gameData, Dictionary<int, int>? table, int currentLevel)
    {
        if (table is not { Count: > 0 })
        {
            return int.MaxValue;
        }

        var max = gameData.maxCharacterLevel;
        var largest = table.Values.Max();
        if (currentLevel >= max)
        {
            return largest;
        }

        var level = Math.Clamp(currentLevel, 1, Math.Max(1, max - 1));
        return table.TryGetValue(level, out var value) ? value : largest;
    }
}
