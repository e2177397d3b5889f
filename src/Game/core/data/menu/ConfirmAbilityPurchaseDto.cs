namespace Veyloran.Game.Core.Data.Menu;

/// <summary>The confirmation of an ability card offer.</summary>
public class ConfirmAbilityPurchaseDto : ConfirmPurchaseBase
{
    public string? characterName;

    public string? abilityName;

    /// <summary>A rage ability shows the rage card frame.</summary>
    public bool isRage;
}
