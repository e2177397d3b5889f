namespace Veyloran.Game.Collection.Heroes;

/// <summary>A press on a deck slot: the hero it shows and the slot's number.</summary>
public sealed class PressHeroModelMediatorData
{
    public string? characterName { get; set; }

    public int positionIndex { get; set; }
}
