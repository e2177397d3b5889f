namespace Veyloran.Game.Collection.Heroes;

/// <summary>The select button of a hero card: the hero is chosen for placing into the deck.</summary>
public sealed class HeroCardSelectMediatorData
{
    public string? characterName { get; set; }
}
