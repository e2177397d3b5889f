/*
 * Covers the catalogue's JSON round trip, its level formulas, its lookups and its balance
 * comparison. Most tests start from a fresh CatalogueSamples.Read(), while the formula tests pass
 * bare numbers. The comparison test edits a JSON copy of the same sample before parsing it, so
 * that a single change separates the two sides.
 */
using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Tests.Core.Data.Match;

namespace Veyloran.Game.Tests.Core.Data.Catalogue;

public sealed class GameDataTests
{
    [Fact]
    public void TheCatalogueWritesBackLetterForLetterWithItsComputedLevels()
    {
        var data = CatalogueSamples.Read();

        Assert.Equal(10, data.maxCharacterLevel);
        Assert.Equal(3, data.maxPlayerLevel);
        Assert.Equal(MatchSamples.Compact(CatalogueSamples.Json), JsonConvert.SerializeObject(data));
    }

    /// <summary>
    /// GameData is a value type, so default gives one with no collections set. Writing it and
    /// listing its heroes must cope with that, and the computed level comes out as 0.
    /// </summary>
    [Fact]
    public void AnEmptyCatalogueStillWrites()
    {
        var json = JsonConvert.SerializeObject(default(GameData));

        Assert.Contains("\"maxCharacterLevel\":0", json, StringComparison.Ordinal);
        Assert.Empty(default(GameData).GetAllCharacters());
    }

    /// <summary>
    /// Growth counts the levels above 1: level 3 at 0.1 adds two steps, 1000 to 1200. Level 0 gives
    /// the same as level 1. The fraction is cut, not rounded: 999 * 1.15 = 1148.85 gives 1148.
    /// </summary>
    [Theory]
    [InlineData(1000, 1, 0.1f, 1000)]
    [InlineData(1000, 0, 0.1f, 1000)]
    [InlineData(1000, 3, 0.1f, 1200)]
    [InlineData(999, 2, 0.15f, 1148)]
    public void HealthGrowsPerLevel(int baseHealth, int level, float ratio, int expected) =>
        Assert.Equal(expected, new CharacterData { baseHealth = baseHealth }.GetHealth(level, ratio));

    /// <summary>
    /// Truncation goes toward zero on both sides: 36.3 becomes 36 and -36.3 becomes -36, where
    /// rounding down would give -37. At levels 0 and 1 the ratio has no effect, even at 5.0.
    /// </summary>
    [Theory]
    [InlineData(50, 3, 0.1f, 60)]
    [InlineData(50, 1, 5.0f, 50)]
    [InlineData(50, 0, 5.0f, 50)]
    [InlineData(33, 2, 0.1f, 36)]
    [InlineData(-33, 2, 0.1f, -36)]
    public void DamageGrowsByTheTruncatedProduct(int baseDamage, int level, float ratio, int expected) =>
        Assert.Equal(expected, Logic.GetDamage(baseDamage, level, ratio));

    [Theory]
    [InlineData(50, 3, 0.1f, 60f)]
    [InlineData(33, 2, 0.1f, 36.3f)]
    [InlineData(50, 1, 5.0f, 50f)]
    public void FloatDamageIsNotTruncated(int baseDamage, int level, float ratio, float expected) =>
        Assert.Equal(expected, Logic.GetFloatDamage(baseDamage, level, ratio), 4);

    /// <summary>
    /// The keys cover a normal ability, a rage ability and the second hero, so the search has to
    /// pass through both lists and both heroes. Case counts: "Rostam_slash" finds nothing and
    /// yields an empty value with a null name and zero damage.
    /// </summary>
    [Theory]
    [InlineData("rostam_slash", "rostam_slash", 50)]
    [InlineData("rostam_fury", "rostam_fury", 150)]
    [InlineData("tahmineh_rain", "tahmineh_rain", 120)]
    [InlineData("Rostam_slash", null, 0)]
    [InlineData("nobody_nothing", null, 0)]
    public void AbilitiesAreFoundByExactKeyAcrossHeroes(string key, string? found, int damage)
    {
        var ability = CatalogueSamples.Read().GetAbilityData(key);

        Assert.Equal((found, damage), (ability.abilityName, ability.damage));
    }

    [Fact]
    public void HeroLookupsGiveTheEmptyValueForAMissingKey()
    {
        var data = CatalogueSamples.Read();

        Assert.Null(data.GetCharacterData("sohrab").characterName);
        // The ability exists in the catalogue but belongs to the other hero, so a lookup on one
        // hero must not find it.
        Assert.Null(data.GetCharacterData("rostam").GetAbilityData("tahmineh_arrow").abilityName);
        Assert.True(data.GetCharacterData("rostam").IsRageAbility("rostam_storm"));
        Assert.False(data.GetCharacterData("rostam").IsRageAbility("rostam_slash"));
    }

    /// <summary>
    /// Each entry is an edit, "path = JSON value" or "remove path", with the comparison result
    /// expected after it. True marks a difference the comparison ignores, such as minLevel, arenaId
    /// or flags.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "$.characters[0].abilities[0].minLevel = 2", true },
        { "$.characters[1].arenaId = 4", true },
        { "$.characters[0].abilities[1].validationFlags = null", true },
        { "$.levelUpRatio = 0.5", true },
        { "$.characters[0].abilities[0].damage = 51", false },
        { "$.characters[0].rageAbilities[1].ramagh = 1", false },
        { "$.characters[1].baseHealth = 801", false },
        { "$.characters[1].rage = 0", false },
        { "remove $.characters[1]", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void BalanceComparisonLooksAtHealthRageDamageAndCostOfTheOthersHeroes(string change, bool equal)
    {
        // Edits a separate JSON tree, so the shared sample text stays as it is.
        var other = Newtonsoft.Json.Linq.JObject.Parse(CatalogueSamples.Json);
        if (change.StartsWith("remove ", StringComparison.Ordinal))
        {
            other.SelectToken(change["remove ".Length..])!.Remove();
        }
        else
        {
            // The right-hand part is parsed as JSON, so "null" becomes a JSON null and "51" a
            // number.
            var parts = change.Split(" = ");
            other.SelectToken(parts[0])!.Replace(Newtonsoft.Json.Linq.JToken.Parse(parts[1]));
        }

        var mine = CatalogueSamples.Read();

        // The edited catalogue is the argument. With tahmineh removed from it the result is still
        // true, so a hero that only the receiver has goes unnoticed.
        Assert.Equal(equal, mine.IsEqualTo(other.ToObject<GameData>()));
    }
}
