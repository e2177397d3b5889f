namespace Veyloran.Game.Collection.Heroes;

/// <summary>The select button of an ability card: the ability is chosen for placing into a slot.</summary>
public sealed class SelectAbilityCardMediatorData
{
    public string? abilityName { get; set; }

    public bool isRage { get; set; }
}
