/*
 * Exercises the player's records for heroes, abilities, decks and stickers against the sample
 * catalogue. Ability damage depends on the process-wide StaticServerValue.gameData, so the
 * constructor installs a fresh sample before each test case, Dispose puts the earlier value back,
 * and the collection attribute groups the class with others that touch such state. The tests then
 * cover damage growth, the generation of unowned heroes, updates in place, the conversion of a
 * deck to selected heroes, and the JSON names of private and local members.
 */
using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Tests.Core.Data.Catalogue;
using Veyloran.Game.Tests.Core.Rules;

namespace Veyloran.Game.Tests.Core.Data.Player;

[Collection(ProcessWideStateCollection.Name)]
public sealed class PlayerRecordsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// sample is installed.
    /// </summary>
    private readonly GameData saved = StaticServerValue.gameData;

    public PlayerRecordsTests() => StaticServerValue.SetGameData(CatalogueSamples.Read());

    public void Dispose() => StaticServerValue.SetGameData(saved);

    /// <summary>
    /// Growth is linear from level 1, and level 0 counts as level 1: damage × (1 + ratio × (level −
    /// 1)). For 40 at level 3 with ratio 0.25 that is 40 × 1.5 = 60, where compound growth would
    /// give 62.5. The last row separates the two getters: 33 × 1.1 = 36.3 as a float, but 36 as a
    /// whole number.
    /// </summary>
    [Theory]
    [InlineData(40, 0, 0.25f, 40, 40f)]
    [InlineData(40, 1, 0.25f, 40, 40f)]
    [InlineData(40, 2, 0.25f, 50, 50f)]
    [InlineData(40, 3, 0.25f, 60, 60f)]
    [InlineData(33, 2, 0.1f, 36, 36.3f)]
    public void AnOwnedAbilityGrowsWithItsLevel(int damage, int level, float ratio, int expected, float expectedFloat)
    {
        var data = CatalogueSamples.Read();
        data.levelUpRatio = ratio;
        // Replaces the catalogue set by the constructor, so that the ratio of this row is the one
        // in force when the damage is computed.
        StaticServerValue.SetGameData(data);
        var ability = new AbilityData { abilityName = "rostam_slash", ramagh = 2, damage = damage, validationFlags = [ValidationFlag.OnlyEnemy] };

        var state = AbilityState.MakeAbility(ability, new AbilityItem { abilityName = "rostam_slash", level = level });

        Assert.Equal(("rostam_slash", 2, level, expected), (state.abilityName, state.ramagh, state.level, state.GetStaticDamage()));
        // Compared to four decimals, because a product such as 33 × 1.1 is not exact in floating
        // point.
        Assert.Equal(expectedFloat, state.GetFloatDamage(), 4);
        // The source ability does carry a flag, so this null shows that MakeAbility leaves the
        // flags out of the state.
        Assert.Null(state.validationFlags);
    }

    [Fact]
    public void AHeroNotOwnedGetsItsStartingAbilities()
    {
        var item = Inventory.GenerateNewCharacterItem(CatalogueSamples.Read().GetCharacterData("rostam"));

        // Level 0 and 0 xp are what a generated hero starts with, and its abilities start the same
        // way.
        Assert.Equal(("rostam", 0, 0), (item.characterName, item.level, item.xp));
        Assert.Equal(["rostam_slash", "rostam_guard", "rostam_roar"], item.abilities!.Select(a => a.abilityName));
        Assert.All(item.abilities!, a => Assert.Equal((0, 0), (a.level, a.xp)));
        // Three abilities are granted but just the first two are selected, in catalogue order; the
        // rage ability is kept in its own list and selected separately.
        Assert.Equal(["rostam_slash", "rostam_guard"], item.selectedAbilities);
        Assert.Equal(["rostam_fury"], item.rageAbilities!.Select(a => a.abilityName));
        Assert.Equal("rostam_fury", item.selectedRageAbility);
    }

    [Fact]
    public void AHeroWithOneStartingAbilitySelectsJustThatOne()
    {
        // This hero has fewer starting abilities than the two that get selected, so the selection
        // must stop at the end of the list instead of failing or padding it.
        var item = Inventory.GenerateNewCharacterItem(CatalogueSamples.Read().GetCharacterData("tahmineh"));

        Assert.Equal(["tahmineh_arrow"], item.selectedAbilities);
    }

    [Fact]
    public void OwnedAbilitiesAreLookedUpAndUpdatedInPlace()
    {
        var hero = new CharacterItem
        {
            characterName = "rostam",
            abilities = [new AbilityItem { abilityName = "a", level = 2, xp = 5 }, new AbilityItem { abilityName = "b", level = 1 }],
            rageAbilities = [new AbilityItem { abilityName = "r", level = 3 }],
            selectedAbilities = ["a"],
            selectedRageAbility = "r",
        };

        // An ability with a known name replaces the entry at its position, while an unknown name
        // is appended. Here "a" stays first and goes from level 2 to 4, and "c" lands after "b".
        hero.UpdateAbilityItem(new AbilityItem { abilityName = "a", level = 4 });
        hero.UpdateAbilityItem(new AbilityItem { abilityName = "c", level = 1 });

        Assert.Equal(["a", "b", "c"], hero.abilities!.Select(a => a.abilityName));
        Assert.Equal(4, hero.GetAbilityItem("a").level);
        // "r" exists in the rage list alone, so the lookup has to search both lists.
        Assert.Equal(3, hero.GetAbilityItem("r").level);
        // An unknown name gives a fresh item carrying that name at level 0 with 0 xp, not null, so
        // callers can read the level without a check.
        Assert.Equal(("z", 0, 0), (hero.GetAbilityItem("z").abilityName, hero.GetAbilityItem("z").level, hero.GetAbilityItem("z").xp));
        Assert.True(hero.IsSelected("a"));
        // IsSelected covers the single rage choice as well as the list of ordinary choices; "b" is
        // owned but chosen in neither.
        Assert.True(hero.IsSelected("r"));
        Assert.False(hero.IsSelected("b"));
    }

    [Fact]
    public void TheDeckBecomesTheProfilesSelectedHeroesInDeckOrder()
    {
        // The inventory lists tahmineh before rostam and the deck asks for the reverse, so a
        // result in inventory order would fail. Each selected name is joined with its owned item
        // to pick up level and xp. "tahmineh_unowned" has no such item and must come out at level
        // 0 with 0 xp instead of being dropped, and rostam's empty ability lists must not stop the
        // conversion.
        var inventory = new Inventory(
        [
            new CharacterItem
            {
                characterName = "tahmineh", level = 2,
                abilities = [new AbilityItem { abilityName = "tahmineh_arrow", level = 2, xp = 7 }],
                selectedAbilities = ["tahmineh_arrow", "tahmineh_unowned"],
                rageAbilities = [new AbilityItem { abilityName = "tahmineh_rain", level = 1, xp = 3 }],
                selectedRageAbility = "tahmineh_rain",
            },
            new CharacterItem { characterName = "rostam", level = 5, abilities = [], selectedAbilities = [], rageAbilities = [], selectedRageAbility = "rostam_fury" },
        ]);

        var selected = inventory.ConvertDeckToSelectedCharacter(["rostam", "tahmineh"]);

        Assert.Equal(["rostam", "tahmineh"], selected.Select(s => s.characterName));
        Assert.Equal(5, selected[0].level);
        Assert.Equal(
            [("tahmineh_arrow", 2, 7), ("tahmineh_unowned", 0, 0)],
            selected[1].selectedAbilities!.Select(a => (a.abilityName, a.level, a.xp)));
        Assert.Equal(("tahmineh_rain", 1, 3), (selected[1].selectedRageAbility!.abilityName, selected[1].selectedRageAbility!.level, selected[1].selectedRageAbility!.xp));
    }

    [Fact]
    public void InventoryLookupsGenerateHeroesThatAreNotOwnedWithoutStoringThem()
    {
        var inventory = new Inventory([]);
        var rostam = CatalogueSamples.Read().GetCharacterData("rostam");

        // The empty inventory answers with a hero generated from the catalogue entry. The next
        // check proves that the lookup did not add it, so reading can't make a hero look owned.
        Assert.Equal(0, inventory.GetCharacterItem(rostam).level);
        Assert.False(inventory.ContainCharacter("rostam"));
        Assert.Equal(("rostam_slash", 0), (inventory.GetAbilityItem("rostam_slash", rostam).abilityName, inventory.GetAbilityItem("rostam_slash", rostam).level));

        inventory.UpdateCharacterItem(new CharacterItem { characterName = "rostam", level = 1 });
        // The second update has the same name, so it must overwrite the first; the final list
        // holds a single rostam at level 2.
        inventory.UpdateCharacterItem(new CharacterItem { characterName = "rostam", level = 2 });

        Assert.Equal(2, inventory.GetCharacterItem(rostam).level);
        Assert.Equal(["rostam"], inventory.GetCharactersItem().Select(c => c.characterName));
    }

    [Fact]
    public void ARecordsPrivateListsTravelUnderTheirNames()
    {
        // The lists are reachable through methods, not as public members, so this pins the JSON
        // names "characters", "ownedStickerIds" and "favoriteStickerIds" in both directions.
        var inventory = JsonConvert.DeserializeObject<Inventory>("""{"characters":[{"characterName":"rostam","level":3}]}""");
        var stickers = JsonConvert.DeserializeObject<StickerInventory>("""{"ownedStickerIds":["s1"],"favoriteStickerIds":null}""");

        Assert.True(inventory.ContainCharacter("rostam"));
        // Members absent from the input are written as null or 0, in this exact order.
        Assert.Equal(
            """{"characters":[{"characterName":"rostam","abilities":null,"selectedAbilities":null,"rageAbilities":null,"selectedRageAbility":null,"level":3,"xp":0}]}""",
            JsonConvert.SerializeObject(inventory));
        Assert.Equal("""{"ownedStickerIds":["s1"],"favoriteStickerIds":null}""", JsonConvert.SerializeObject(stickers));
    }

    [Fact]
    public void AProfileNeverCarriesItsLocalMembers()
    {
        var profile = JsonConvert.DeserializeObject<Profile>("""{"userId":"x","botProfile":true,"username":"arash_92","takook":1240}""");
        // Both local members are given real values before writing, so their absence from the text
        // can't be explained by empty defaults. The input above carries them too, which shows that
        // reading ignores them.
        var json = JsonConvert.SerializeObject(profile with { userId = "y", botProfile = true });

        Assert.Null(profile.userId);
        Assert.False(profile.botProfile);
        Assert.Equal("arash_92", profile.username);
        Assert.DoesNotContain("userId", json, StringComparison.Ordinal);
        Assert.DoesNotContain("botProfile", json, StringComparison.Ordinal);
    }
}
