namespace Veyloran.Game.Core.Data.Menu;

/// <summary>How one ability changed between two versions of the game data.</summary>
public class AbilityBalance
{
    public string? abilityName;

    /// <summary>The change of the damage in percent of the old value.</summary>
    public float damageDelta;

    /// <summary>The new ramagh cost minus the old one.</summary>
    public int ramaghDelta;

    public bool isRage;
}
