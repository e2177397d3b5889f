/*
 * Checks the local data files against the code that consumes them. The start state and the
 * catalogue are read into the client's records and written back, and the text must come out
 * identical. The catalogue's abilities are compared with what the rules engine answers, and the
 * text table is checked for gaps and against the table built into the game.
 */
using Jint;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Core.Rules;
using Xunit;

namespace Veyloran.Game.Tests.Rules;

/// <summary>The local catalogue and start state are written exactly as the client's records read and write them.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LocalDataTests : IDisposable
{
    /// <summary>
    /// xunit creates the class anew for each test, so every test starts with the bundle loaded, and
    /// Dispose clears the shared engine after it.
    /// </summary>
    public LocalDataTests() => RulesBundle.Load();

    public void Dispose() => JsEngineHelper.ResetForTests();

    [Fact]
    public void TheStartStateIsAMatchStateMemberForMember()
    {
        var written = RulesBundle.Local["localMatchStart"]!.ToString(Formatting.None);

        // Same members in the same order, nothing lost or added by the records.
        Assert.Equal(written, RulesBundle.WriteState(RulesBundle.ReadState(written)));
    }

    [Fact]
    public void TheCatalogueIsAGameDataMemberForMember()
    {
        var written = RulesBundle.GameData.ToString(Formatting.None);

        var back = JObject.Parse(JsonConvert.SerializeObject(JsonConvert.DeserializeObject<GameData>(written)));
        // The record writes two level limits that the catalogue text does not hold. They are taken
        // out before the comparison, which would otherwise fail on them.
        Assert.Equal(10, (int)back["maxCharacterLevel"]!);
        back.Remove("maxCharacterLevel");
        back.Remove("maxPlayerLevel");
        Assert.Equal(written, back.ToString(Formatting.None));
    }

    [Fact]
    public void EveryHeroCanStartAndTheCatalogueTargetsAsTheRulesDo()
    {
        var engine = JsEngineHelper.GetEngine();
        var flagsOf = engine.GetValue("AbilityHelperJson").AsObject().Get("getValidationFlags");
        foreach (var hero in RulesBundle.Heroes)
        {
            // Exactly two normal abilities and at least one rage ability must be open from level
            // 0, or a new hero could not fill its hand.
            Assert.Equal(2, hero["abilities"]!.Count(a => (int)a["minLevel"]! == 0));
            Assert.Contains(hero["rageAbilities"]!, a => (int)a["minLevel"]! == 0);
            foreach (var ability in hero["abilities"]!.Concat(hero["rageAbilities"]!))
            {
                Assert.Equal((string)hero["characterName"]!, (string)ability["characterName"]!);
                var rules = JArray.Parse(engine.Invoke(flagsOf, (string)ability["abilityName"]!).AsString());
                Assert.True(JToken.DeepEquals(rules, ability["validationFlags"]), (string)ability["abilityName"]!);
            }
        }
    }

    [Fact]
    public void EveryHeroAbilityAndBuffHasANameAndADescription()
    {
        var des = JsonConvert.DeserializeObject<CharactersDesData>(RulesBundle.Local["charactersDes"]!.ToString())!;
        // Tab-separated lines with the key in the first cell and the text in the fourth; shorter
        // lines are skipped. A key that occurs twice makes ToDictionary throw, which fails the
        // test.
        var keys = des.descriptions!.Split('\n').Select(line => line.Split('\t')).Where(cells => cells.Length >= 4)
            .ToDictionary(cells => cells[0].Trim(), cells => cells[3].Trim());

        // Finds the buffs by reflection over the constants of Keys, so a new constant ending in
        // Buff is covered without a change here.
        var buffs = typeof(Keys).GetFields().Where(f => f.IsLiteral && f.Name.EndsWith("Buff", StringComparison.Ordinal)).Select(f => (string)f.GetRawConstantValue()!);
        var wanted = RulesBundle.Heroes.Select(h => (string)h["characterName"]!).Concat(RulesBundle.AllAbilityIds).Concat(buffs).ToList();
        Assert.All(wanted, key =>
        {
            Assert.False(string.IsNullOrWhiteSpace(keys.GetValueOrDefault(key)), key);
            Assert.False(string.IsNullOrWhiteSpace(keys.GetValueOrDefault("des_" + key)), "des_" + key);
        });
    }

    [Fact]
    public void TheGamesBuiltInTextTableIsTheOneTheLocalServerServes()
    {
        var served = new LocalServer.GameCatalogue(LocalServer.RulesData.Load(null)).Descriptions.descriptions;

        // Checked first, since two empty tables would also be equal.
        Assert.False(string.IsNullOrEmpty(served));
        Assert.Equal(served, CharactersDescription.WithBuiltInTable().defaultCharactersDescription);
    }
}
