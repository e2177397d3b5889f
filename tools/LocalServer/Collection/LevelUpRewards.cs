namespace Veyloran.LocalServer.Collection;

/// <summary>
/// What a card's level-up gives the player: experience by the card's new level, and coins by each
/// player level reached. Levels a table lacks give nothing.
/// </summary>
public sealed class LevelUpRewards
{
    public Dictionary<int, int> playerXp { get; set; } = [];

    public Dictionary<int, int> playerLevelCoins { get; set; } = [];
}
