namespace Veyloran.Game.Core.Data.Chest;

/// <summary>What an opened chest, or a reward that counts as one, gave.</summary>
public class ChestReward
{
    public List<CharacterXP>? characterXP;
    public List<AbilityXP>? abilityXP;
    public int coin;
    public int firooze;
    public ChestType chestType;
}
