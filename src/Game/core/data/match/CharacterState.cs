namespace Veyloran.Game.Core.Data.Match;

/// <summary>One hero in a match.</summary>
public sealed class CharacterState
{
    public int characterIndex;
    public int playerIndex;

    /// <summary>The hero id, key into the catalogue.</summary>
    public string? characterName;
    public int level;
    public int baseHealth;
    public int health;
    public int rage;

    /// <summary>Created here and filled in place when read.</summary>
    public List<AbilityState> abilities = [];
    public AbilityState? rageAbility;

    /// <summary>Created here and filled in place when read.</summary>
    public List<BuffState> buffs = [];

    public bool IsAlive() => health > 0;
}
