/*
 * Walks the normal and rage abilities of the heroes in the loaded game data and requires each name
 * to resolve in the battle registry to a template other than the default, under the same key,
 * owned by the hero being walked and shared with no other ability.
 */
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.LocalServer;

namespace Veyloran.Game.Tests.Battle.Heroes;

/// <summary>The battle registry against the local game data: every ability of every hero has a visual of its own.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AbilityRegistryTests
{
    [Fact]
    public void Every_ability_of_the_game_data_resolves_to_its_own_template_of_its_own_hero()
    {
        var heroes = RulesData.Load(null).GameData["gameData"]!["characters"]!;
        var registry = GameplayVisualDataBuilder.Build();
        var seen = new HashSet<VisualAbility>();
        var count = 0;
        foreach (var hero in heroes)
        {
            var name = (string)hero["characterName"]!;
            foreach (var ability in hero["abilities"]!.Concat(hero["rageAbilities"]!))
            {
                var key = (string)ability["abilityName"]!;
                var template = registry.GetVisualAbility(key)!;
                Assert.True(!ReferenceEquals(registry.defaultAbility, template), key + " plays the default visual");
                Assert.Equal(key, template.abilityName);
                Assert.Equal(name, VisualAbilityTemplates.Find(key)!.heroName);
                // Add returns false for a template already in the set, so two keys that lead to
                // one template fail here.
                Assert.True(seen.Add(template), key + " shares its template");
                count++;
            }
        }

        // The exact total stops the loops from passing on empty or shortened data, so it changes
        // with the number of abilities.
        Assert.Equal(70, count);
    }
}
