namespace Veyloran.Game.Collection.Heroes;

/// <summary>A tap on an ability slot of the hero details: its ability, slot number (-1 for rage) and kind.</summary>
public sealed class PressSelectedAbilityCardMediatorData
{
    public string? abilityName { get; set; }

    public int positionIndex { get; set; }

    public bool isRage { get; set; }
}
