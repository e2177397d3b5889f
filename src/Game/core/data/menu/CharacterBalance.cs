namespace Veyloran.Game.Core.Data.Menu;

/// <summary>How one hero and its abilities changed between two versions of the game data.</summary>
public class CharacterBalance
{
    public string? characterName;

    /// <summary>The change of the base health in percent of the old value.</summary>
    public float healthDelta;

    /// <summary>The new rage value minus the old one.</summary>
    public int rageDelta;

    /// <summary>The changed or new abilities: normal ones first, then rage ones, each in catalogue order.</summary>
    public List<AbilityBalance> AbilityBalances = [];
}
