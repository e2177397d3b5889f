/*
 * Checks how BalanceChangesDTO.Compare turns two versions of the hero catalogue into a list of
 * changes. The small builders below make heroes and abilities with default values, so each test
 * spells out only what differs between the two versions.
 */
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Menu;

namespace Veyloran.Game.Tests.Core.Menu;

public sealed class BalanceChangesTests
{
    /// <summary>
    /// Two abilities built with the same name and no other arguments are equal in value, so they
    /// count as unchanged.
    /// </summary>
    private static AbilityData Ability(string name, int damage = 10, int ramagh = 2) => new() { abilityName = name, damage = damage, ramagh = ramagh };

    private static CharacterData Hero(string name, int health, int rage = 5, AbilityData[]? abilities = null, AbilityData[]? rage_ = null) =>
        new() { characterName = name, baseHealth = health, rage = rage, abilities = [.. abilities ?? []], rageAbilities = [.. rage_ ?? []] };

    private static GameData Data(params CharacterData[] heroes) => new([.. heroes]);

    /// <summary>
    /// The change is divided by the old value, but by at least one: 0 to 50 gives 50 / 1 = 5000
    /// percent, and 1 to 3 gives 2 / 1 = 200 percent.
    /// </summary>
    [Theory]
    [InlineData(1000, 1100, 10f)]
    [InlineData(0, 50, 5000f)]
    [InlineData(1, 3, 200f)]
    [InlineData(200, 150, -25f)]
    public void Health_change_is_a_percentage_of_the_old_value_with_tiny_values_counted_as_one(int before, int after, float expected)
    {
        var changes = BalanceChangesDTO.Compare(Data(Hero("h", before, abilities: [Ability("a")])), Data(Hero("h", after, abilities: [Ability("a")])));

        var hero = Assert.Single(changes.balances);
        Assert.Equal(expected, hero.healthDelta, 3);
        Assert.Equal(0, hero.rageDelta);
        Assert.Empty(hero.AbilityBalances);
    }

    [Fact]
    public void Only_changed_abilities_are_listed_and_unchanged_heroes_are_left_out()
    {
        var before = Data(
            Hero("h", 100, abilities: [Ability("a"), Ability("b", 20, 3)], rage_: [Ability("r", 50, 6)]),
            Hero("same", 100, abilities: [Ability("c")]));
        var after = Data(
            Hero("h", 100, abilities: [Ability("a"), Ability("b", 30, 2)], rage_: [Ability("r", 50, 6)]),
            Hero("same", 100, abilities: [Ability("c")]));

        var hero = Assert.Single(BalanceChangesDTO.Compare(before, after).balances);

        var ability = Assert.Single(hero.AbilityBalances);
        // Damage is a percentage, 20 to 30 being +50, while ramagh is a plain difference, 3 to 2
        // being -1.
        Assert.Equal(("b", 50f, -1, false), (ability.abilityName, ability.damageDelta, ability.ramaghDelta, ability.isRage));
    }

    [Fact]
    public void A_new_hero_lists_every_ability_with_zero_deltas_rage_abilities_last()
    {
        var after = Data(Hero("old", 100), Hero("new", 900, 7, [Ability("n1"), Ability("n2")], [Ability("nr")]));

        var hero = Assert.Single(BalanceChangesDTO.Compare(Data(Hero("old", 100)), after).balances);

        // The new hero has 900 health and 7 rage, yet its deltas are zero because there is no old
        // value to compare with.
        Assert.Equal(("new", 0f, 0), (hero.characterName, hero.healthDelta, hero.rageDelta));
        // The exclamation mark tags rage abilities, so one string checks order and kind together.
        Assert.Equal("n1 n2 nr!", string.Join(' ', hero.AbilityBalances.Select(a => a.abilityName + (a.isRage ? "!" : ""))));
        Assert.All(hero.AbilityBalances, a => Assert.Equal((0f, 0), (a.damageDelta, a.ramaghDelta)));
    }

    [Fact]
    public void No_change_gives_no_balances()
    {
        var data = Data(Hero("h", 100, abilities: [Ability("a")]));

        Assert.Empty(BalanceChangesDTO.Compare(data, data).balances);
    }
}
