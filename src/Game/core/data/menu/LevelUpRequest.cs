namespace Veyloran.Game.Core.Data.Menu;

/// <summary>A card level-up: "character" or "ability" with the card's key.</summary>
public class LevelUpRequest
{
    public string? cardType { get; set; }

    public string? cardName { get; set; }
}
