namespace Veyloran.Game.Collection.Heroes;

/// <summary>The details button of a hero card.</summary>
public sealed class OpenHeroDetailMediatorData
{
    public string? characterName { get; set; }
}
