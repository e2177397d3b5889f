namespace Veyloran.Game.Core.Data.Player;

/// <summary>An owned ability with its level and experience.</summary>
public struct AbilityItem
{
    public string? abilityName;
    public int level;
    public int xp;
}
