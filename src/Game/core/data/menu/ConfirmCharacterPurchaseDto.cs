namespace Veyloran.Game.Core.Data.Menu;

/// <summary>The confirmation of a hero card offer.</summary>
public class ConfirmCharacterPurchaseDto : ConfirmPurchaseBase
{
    public string? characterName;
}
