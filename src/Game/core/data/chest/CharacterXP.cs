namespace Veyloran.Game.Core.Data.Chest;

/// <summary>The experience one hero card received.</summary>
public struct CharacterXP
{
    /// <summary>The hero id.</summary>
    public string? characterName;
    public int xp;
}
