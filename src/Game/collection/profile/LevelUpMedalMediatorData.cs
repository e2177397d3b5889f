namespace Veyloran.Game.Collection.Profile;

/// <summary>A medal item's claim of its next level.</summary>
public sealed class LevelUpMedalMediatorData
{
    public string? MedalId;

    /// <summary>The level the item showed; the claim itself names only the medal.</summary>
    public int Level;
}
