namespace Veyloran.Game.Collection.Heroes;

/// <summary>A tap on a hero card.</summary>
public sealed class HeroCardClickMediatorData
{
    public string? characterName { get; set; }
}
