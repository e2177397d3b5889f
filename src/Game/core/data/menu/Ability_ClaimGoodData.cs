namespace Veyloran.Game.Core.Data.Menu;

/// <summary>An ability handed to the claim screen, with the hero that owns it.</summary>
public class Ability_ClaimGoodData : ClaimGoodsData
{
    public string? CharacterName;
}
