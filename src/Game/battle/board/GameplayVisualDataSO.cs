using Veyloran.Game.Battle.Buffs;

namespace Veyloran.Game.Battle.Board;

/// <summary>
/// The battle registry: the templates that play each hero, ability and buff on the board, found
/// by the template's own name property, with a default template for keys that have none.
/// </summary>
public sealed class GameplayVisualDataSO
{
    public const string AssetKey = "GameplayVisualDataSO";

    public VisualBuff? defaultBuffItem;

    public List<VisualBuff> allBuffs = [];

    public VisualCharacter? defaultCharacter;

    public List<VisualCharacter> visualCharacters = [];

    public VisualAbility? defaultAbility;

    public List<VisualAbility> visualAbilities = [];

    public VisualCharacter? GetVisualCharacter(string characterName) =>
        visualCharacters.Find(c => string.Equals(c.characterName, characterName, StringComparison.Ordinal)) ?? defaultCharacter;

    public VisualAbility? GetVisualAbility(string abilityName) =>
        visualAbilities.Find(a => string.Equals(a.abilityName, abilityName, StringComparison.Ordinal)) ?? defaultAbility;

    public VisualBuff? GetVisualBuff(string buffName) =>
        allBuffs.Find(b => string.Equals(b.buffName, buffName, StringComparison.Ordinal)) ?? defaultBuffItem;

    public void AddCharacter(VisualCharacter template) => visualCharacters.Add(template);

    public void AddBuff(VisualBuff template) => allBuffs.Add(template);

    public void AddVisualAbility(VisualAbility template) => visualAbilities.Add(template);
}
