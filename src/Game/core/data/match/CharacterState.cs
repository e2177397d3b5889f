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

    /// <summary>Created here and never replaced: reading fills it (a JSON null leaves it as it is).</summary>
    public readonly List<AbilityState> abilities = [];
    public AbilityState? rageAbility;

    /// <summary>Created here and never replaced: reading fills it (a JSON null leaves it as it is).</summary>
    public readonly List<BuffState> buffs = [];

    public bool IsAlive() => health > 0;
}
