namespace Veyloran.Game.Collection.Heroes;

/// <summary>A tap on an ability card of the hero details.</summary>
public sealed class PressAbilityCardMediatorData
{
    public string? abilityName { get; set; }

    public bool isRage { get; set; }
}
