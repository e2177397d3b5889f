/*
 * Drives the hero collection through the menu's own buttons and cards, with HeroRun supplying the
 * menu and a local server. Owned heroes and badge flags are set up before OpenInventory, since the
 * tests read the cards as that call leaves them. Deck changes show at once in
 * MultiplayerManager.deck and reach the server's store later, so tests read the first directly and
 * wait for the second with Pump. That deck is process-wide, which is why the class belongs to the
 * shared collection.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;

namespace Veyloran.Game.Tests.Collection.Heroes;

/// <summary>The hero collection in the main menu: its card order, its badges and the choose-then-place of a deck hero, against the local server.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HeroCollectionTests
{
    // The last hero of the catalogue moved to its front: catalogue order and arena order differ.
    private static void KaveFirst(JObject data)
    {
        var heroes = (JArray)data["gameData"]!["characters"]!;
        var kave = heroes.Last!;
        // The token has to leave the array before it is added again. Json.NET copies a token that
        // still has a parent, so the hero would otherwise be listed twice.
        kave.Remove();
        heroes.AddFirst(kave);
    }

    /// <summary>
    /// Kave, now first in the catalogue, shows which rule wins. In the second row rostam and kave
    /// are both level 3, yet rostam leads, so arena counts before catalogue order. In the third,
    /// vorran leads by level 4, and divSepid, not owned, follows the three owned heroes.
    /// </summary>
    [Theory]
    [InlineData("", "commanderKelmor,vorran,kave,divSepid,gordAfarid,belgatur,rostam,zal,hurmidan,zahak,tonduk,arash,pellomar,solvenna,mireslan")]
    [InlineData("kave:3,rostam:3,hurmidan:2,zal:2", "rostam,kave,zal,hurmidan,commanderKelmor,vorran,divSepid,gordAfarid,belgatur,zahak")]
    [InlineData("kave:1,commanderKelmor:1,vorran:4", "vorran,commanderKelmor,kave,divSepid")]
    public void Cards_go_by_level_then_arena_then_catalogue_order_with_heroes_not_owned_last(string owned, string expected)
    {
        using var run = new HeroRun(KaveFirst);
        // An empty string keeps the heroes that HeroRun starts with. Otherwise each entry is
        // name:level, and the list replaces the owned heroes.
        if (owned.Length > 0)
        {
            run.ChangeHeroes(_ => [.. owned.Split(',').Select(o => o.Split(':')).Select(p => Hero(p[0], int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)))]);
        }

        run.Buttons.OpenInventory();

        var shown = run.Collection.heroCardList.Select(c => c.characterName).ToList();
        // The shorter rows name only the front of the list, so just that many cards are compared.
        // The count below makes sure that all fifteen heroes are still shown.
        Assert.Equal(expected.Split(','), shown.Take(expected.Split(',').Length));
        Assert.Equal(15, shown.Distinct().Count());
    }

    [Fact]
    public void A_hero_not_owned_is_locked_without_level_text_or_badges_and_cannot_be_chosen()
    {
        using var run = new HeroRun();
        // The flag for a new hero is set on purpose, so the badge stays off because the hero is
        // locked and not because there is nothing to show.
        run.Harness.Preferences.SetInt(Keys.NewCharacterPrefix + "kave", 1);
        run.Buttons.OpenInventory();

        var locked = run.Card("kave");
        Assert.True(locked.lockIcon!.ActiveSelf);
        Assert.Equal(string.Empty, locked.heroCardModel!.levelText!.Text);
        Assert.False(locked.selectBtn!.Interactable);
        Assert.False(locked.newCharacterWarning!.ActiveSelf || locked.levelUpWarning!.ActiveSelf || locked.newAbilityWarning!.ActiveSelf);

        var owned = run.Card(MultiplayerManager.deck.characterNames![0]);
        Assert.False(owned.lockIcon!.ActiveSelf);
        Assert.Equal("1", owned.heroCardModel!.levelText!.Text);
        Assert.True(owned.selectBtn!.Interactable);
    }

    /// <summary>
    /// Three deck heroes, three cases: the first has enough xp for itself, the second only for a
    /// rage ability, and the third has neither but is flagged as new.
    /// </summary>
    [Fact]
    public void The_badges_show_a_new_hero_until_its_first_tap_and_a_hero_or_ability_ready_to_level_up()
    {
        using var run = new HeroRun();
        var deck = MultiplayerManager.deck.characterNames!;
        run.ChangeHeroes(heroes =>
        {
            var first = heroes.Single(h => h.characterName == deck[0]);
            first.xp = 20;
            var second = heroes.Single(h => h.characterName == deck[1]);
            var ability = second.rageAbilities![0];
            ability.xp = 20;
            // The edited ability is put back through this call and its result kept, because the
            // list returned below is what becomes the owned heroes.
            second = second.UpdateRageAbilityItem(ability);
            return [first, second, heroes.Single(h => h.characterName == deck[2])];
        });
        run.Harness.Preferences.SetInt(Keys.NewCharacterPrefix + deck[2], 1);
        run.Buttons.OpenInventory();

        Assert.Equal([true, true, false], deck.Select(h => run.Card(h).levelUpWarning!.ActiveSelf));
        var fresh = run.Card(deck[2]);
        Assert.True(fresh.newCharacterWarning!.ActiveSelf);

        fresh.Click();
        Assert.False(fresh.newCharacterWarning.ActiveSelf);
        // The default of 1 matters: a missing key would read as 1, so 0 proves that the tap stored
        // the change.
        Assert.Equal(0, run.Harness.Preferences.GetInt(Keys.NewCharacterPrefix + deck[2], 1));
        // Leaving and opening again shows that the badge stays away on a fresh visit and was not
        // merely hidden on the old card.
        run.Buttons.Back();
        run.Step(10);
        run.Buttons.OpenInventory();
        Assert.False(run.Card(deck[2]).newCharacterWarning!.ActiveSelf);
    }

    [Fact]
    public void A_chosen_deck_hero_lights_the_other_slots_and_pressing_one_swaps_them_shown_before_the_server_hears_it()
    {
        using var run = new HeroRun();
        var before = MultiplayerManager.deck.characterNames!.ToList();
        run.Buttons.OpenInventory();
        var slots = run.Collection.heroModelsManitorInDeck;
        Assert.Equal(before, slots.Select(s => s.characterName));
        // Models are made as a slot needs them, so each slot starts with just the one for its own
        // hero.
        Assert.All(slots, s => Assert.Single(s.heroModelDictionary));

        var card = run.Card(before[1]);
        card.Click();
        Assert.True(card.buttonsMenu!.activeSelf);
        card.Select();
        Assert.False(card.buttonsMenu.activeSelf);
        Assert.Equal(before[1], run.Inventory.selectedHeroName);
        // The slots that light up are those the hero could move to, so his own, the middle one,
        // stays dark.
        Assert.Equal([true, false, true], slots.Select(s => s.hower!.ActiveSelf));
        Assert.Equal([before[1]], run.Collection.heroCardList.Where(c => c.hower!.activeSelf).Select(c => c.characterName));

        // The chosen hero's own slot changes nothing.
        slots[1].Click();
        Assert.Equal(before[1], run.Inventory.selectedHeroName);
        Assert.Equal([true, false, true], slots.Select(s => s.hower!.ActiveSelf));

        List<string>? storedAtEvent = null;
        // Reads the server's stored deck at the moment the menu reports the change, and ??= keeps
        // only the first reading. Finding the old deck there proves that the screen does not wait
        // for the server.
        run.Menu.OnDeckModified += _ => storedAtEvent ??= run.Stored<Deck>(LocalServer.PlayerKeys.Deck).characterNames;
        slots[2].Click();

        // Placing the hero of slot 1 on slot 2 exchanges the two, and slot 0 keeps its hero.
        var swapped = new List<string> { before[0], before[2], before[1] };
        Assert.Equal(before, storedAtEvent);
        Assert.Equal(swapped, MultiplayerManager.deck.characterNames);
        Assert.Equal(swapped, slots.Select(s => s.characterName));
        Assert.Equal(string.Empty, run.Inventory.selectedHeroName);
        Assert.All(slots, s => Assert.False(s.hower!.ActiveSelf));
        // The store catches up some steps later, so the test pumps until it matches instead of
        // reading it once.
        Assert.True(run.Pump(() => run.Stored<Deck>(LocalServer.PlayerKeys.Deck).characterNames!.SequenceEqual(swapped)), "the server did not store the swapped deck");

        // Each slot made each hero's model once and keeps it.
        Assert.Equal(2, slots[1].heroModelDictionary.Count);
    }

    [Fact]
    public void Pressing_a_slot_with_nothing_chosen_opens_that_heros_details_and_a_card_tap_cancels_a_choice()
    {
        using var run = new HeroRun();
        var deck = MultiplayerManager.deck.characterNames!.ToList();
        run.Buttons.OpenInventory();
        run.Card(deck[0]).Select();
        // Tapping another card drops the choice without choosing the tapped hero, so the slot
        // pressed next has nothing to place and opens the details instead.
        run.Card(deck[1]).Click();
        Assert.Equal(string.Empty, run.Inventory.selectedHeroName);
        Assert.All(run.Collection.heroModelsManitorInDeck, s => Assert.False(s.hower!.ActiveSelf));

        run.Collection.heroModelsManitorInDeck[2].Click();

        Assert.True(run.Details.IsShown);
        Assert.Equal(deck[2], run.Details.currentCharacterData.characterName);
        Assert.Equal(deck, MultiplayerManager.deck.characterNames);
    }

    /// <summary>
    /// The same hero moves twice with no pumping in between, so the second change is made without
    /// waiting for the first to be stored. From [0, 1, 2] the first gives [1, 0, 2] and the second
    /// [1, 2, 0].
    /// </summary>
    [Fact]
    public void Two_quick_deck_changes_leave_the_server_with_the_second()
    {
        using var run = new HeroRun();
        var deck = MultiplayerManager.deck.characterNames!.ToList();
        run.Buttons.OpenInventory();
        run.Card(deck[0]).Select();
        run.Collection.heroModelsManitorInDeck[1].Click();
        run.Card(deck[0]).Select();
        run.Collection.heroModelsManitorInDeck[2].Click();

        var second = new List<string> { deck[1], deck[2], deck[0] };
        Assert.Equal(second, MultiplayerManager.deck.characterNames);
        Assert.True(run.Pump(() => run.Stored<Deck>(LocalServer.PlayerKeys.Deck).characterNames!.SequenceEqual(second)), "the server did not end with the second deck");
        // Twenty more steps leave time for a late write of the first deck, which would otherwise
        // overwrite the second after the check had passed.
        run.Step(20);
        Assert.Equal(second, run.Stored<Deck>(LocalServer.PlayerKeys.Deck).characterNames);
    }

    /// <summary>
    /// Makes an owned hero from the catalogue entry, which must already be loaded, so it is called
    /// only once a HeroRun exists. The abilities are all set to level 1, so that the hero's own
    /// level is what differs between the heroes of a row.
    /// </summary>
    private static CharacterItem Hero(string name, int level)
    {
        var item = Inventory.GenerateNewCharacterItem(StaticServerValue.gameData.GetCharacterData(name));
        item.level = level;
        item.abilities = [.. item.abilities!.Select(a => a with { level = 1 })];
        item.rageAbilities = [.. item.rageAbilities!.Select(a => a with { level = 1 })];
        return item;
    }
}
