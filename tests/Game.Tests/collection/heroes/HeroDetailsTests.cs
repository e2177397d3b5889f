/*
 * Drives the hero details through presses on cards and slots, then checks the panel, the client's
 * static inventory and, for a placement, the server's store. Tests that need a prepared hero go
 * through Open, which writes it to the store before the inventory opens, so the screens are built
 * from the changed account. The preview-damage test runs no client and swaps the shared game data
 * instead. Game data, inventory and deck are static, and sharing one xUnit collection keeps the
 * tests in it from running in parallel over them.
 */
using Veyloran.Game.Collection.Heroes;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;

namespace Veyloran.Game.Tests.Collection.Heroes;

/// <summary>The hero details in the main menu: the level button, the ability grid and slots, and placing an ability, against the local server.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HeroDetailsTests
{
    /// <summary>
    /// Shoot and Multi start in the two ordinary slots and Rain in the rage slot. Love is an
    /// ordinary ability and Clear a rage ability, and both start in the grid.
    /// </summary>
    private const string Hero = "gordAfarid";
    private const string Shoot = "gordAfarid_shootArrow";
    private const string Multi = "gordAfarid_multiArrowShot";
    private const string Love = "gordAfarid_loveShot";
    private const string Rain = "gordAfarid_arrowRain";
    private const string Clear = "gordAfarid_clearRage";

    /// <summary>
    /// A chosen ability lands only in a slot of its own kind. Love on slot 1 turns [Shoot, Multi]
    /// into [Shoot, Love], while Love on the rage slot moves nothing and the slot's own Rain is
    /// shown. Rage rows pass -1 because the index is not read for them. The shown value is compared
    /// only in rows where nothing moves.
    /// </summary>
    [Theory]
    [InlineData("", 0, false, Shoot, new[] { Shoot, Multi }, Rain)]
    [InlineData(Love, 1, false, Love, new[] { Shoot, Love }, Rain)]
    [InlineData(Love, -1, true, Rain, new[] { Shoot, Multi }, Rain)]
    [InlineData(Clear, -1, true, Clear, new[] { Shoot, Multi }, Clear)]
    [InlineData(Clear, 0, false, Shoot, new[] { Shoot, Multi }, Rain)]
    public void Pressing_a_slot_places_a_chosen_ability_of_its_kind_or_shows_the_slots_own_ability(string chosen, int slot, bool rageSlot, string shown, string[] abilities, string rage)
    {
        using var run = Open();
        var details = run.Details;
        var pressed = rageSlot ? run.DetailPanel.rageAbilitySelected! : run.DetailPanel.selectedAbilities[slot];
        if (chosen.Length > 0)
        {
            run.DetailPanel.abilityCards.Single(c => c.GetAbilityName() == chosen).Select();
            Assert.Equal(chosen, details.selectedAbility);
        }

        pressed.Click();

        Assert.Equal(string.Empty, details.selectedAbility);
        var item = MultiplayerManager.inventory.GetCharacterItem(StaticServerValue.gameData.GetCharacterData(Hero));
        Assert.Equal(abilities, item.selectedAbilities);
        Assert.Equal(rage, item.selectedRageAbility);
        // Worked out from the expected values, not from the outcome: a row that leaves [Shoot,
        // Multi] and Rain in place must open the ability's details instead.
        var moved = !abilities.SequenceEqual([Shoot, Multi]) || rage != Rain;
        if (!moved)
        {
            Assert.True(details.abilityDetails!.Node.ActiveSelf);
            Assert.False(details.characterDetails!.ActiveSelf);
            Assert.Equal(run.Catalogue.GetCardAbilityVisualData(shown, Hero).abilityDisplayName, details.abilityDetails.nameText!.Text);
            // With nothing chosen, the press counts as a click on the slot's ability. A mismatched
            // choice is used up by the press and leaves the clicked ability empty.
            Assert.Equal(chosen.Length == 0 ? shown : string.Empty, details.clickedAbility);
        }

        Assert.All(run.DetailPanel.selectedAbilities.Append(run.DetailPanel.rageAbilitySelected!), s => Assert.False(s.hower!.ActiveSelf));
        Assert.All(run.DetailPanel.abilityCards, c => Assert.False(c.hower!.ActiveSelf));
        // The client's inventory is checked right after the click, but the store is polled over
        // frames, since the selection still has to reach the server.
        Assert.True(run.Pump(() =>
        {
            var stored = run.Stored<Inventory>(LocalServer.PlayerKeys.Inventory).GetCharactersItem().Single(h => h.characterName == Hero);
            return stored.selectedAbilities!.SequenceEqual(abilities) && stored.selectedRageAbility == rage;
        }), "the server does not hold the selection");
    }

    [Fact]
    public void The_grid_shows_every_ability_but_the_three_in_the_slots_and_a_replaced_one_comes_back()
    {
        using var run = Open();
        // Cards of slotted abilities stay in the list but are inactive, so two of the five remain
        // visible.
        Assert.Equal([Love, Clear], Visible(run));
        Assert.Equal([Shoot, Multi, Rain], run.DetailPanel.selectedAbilities.Append(run.DetailPanel.rageAbilitySelected!).Select(s => s.GetAbilityName()));

        var love = run.DetailPanel.abilityCards.Single(c => c.GetAbilityName() == Love);
        love.Click();
        Assert.True(love.btnPanel!.activeSelf);
        love.Select();
        // Choosing an ordinary ability marks both ordinary slots as targets and leaves the rage
        // slot unmarked.
        Assert.True(run.DetailPanel.selectedAbilities.All(s => s.hower!.ActiveSelf) && !run.DetailPanel.rageAbilitySelected!.hower!.ActiveSelf);
        run.DetailPanel.selectedAbilities[1].Click();

        Assert.Equal([Multi, Clear], Visible(run));
        Assert.Equal(Love, run.DetailPanel.selectedAbilities[1].GetAbilityName());

        // The grid's card of the replaced ability is drawn again with its level and its unlocked state.
        var back = run.DetailPanel.abilityCards.Single(c => c.GetAbilityName() == Multi);
        Assert.Equal("1", back.levelText!.Text);
        Assert.False(back.lockObj!.ActiveSelf);
    }

    [Fact]
    public void An_ability_above_the_heros_level_shows_its_lock_and_unlock_level()
    {
        // At level 1 the hero is below the level 3 named in the lock text, and Love is not added
        // to its abilities.
        using var run = Open(heroLevel: 1, loveOwned: false);
        var love = run.DetailPanel.abilityCards.Single(c => c.GetAbilityName() == Love);
        Assert.True(love.lockObj!.ActiveSelf);
        Assert.True(love.minLevelObj!.ActiveSelf);
        Assert.Equal("باز شدن در سطح 3", love.minLevelText!.Text);
        Assert.Equal(string.Empty, love.levelText!.Text);
        Assert.False(love.levelUpWarning!.ActiveSelf || love.newAbilityWarning!.ActiveSelf);

        // Its buttons stay closed: a card not owned has nothing to level up or select.
        love.Click();
        Assert.False(love.btnPanel!.activeSelf);
    }

    /// <summary>
    /// Rows are hero level, experience, button text, readiness and health gain. Leaving level 1
    /// needs 20 experience, so 5 fills a quarter of the bar and 20 makes the button pressable.
    /// Level 10 is the top, with neither a need nor a gain to show.
    /// </summary>
    [Theory]
    [InlineData(1, 5, "5/20", false, "+80")]
    [InlineData(1, 20, "20/20", true, "+80")]
    [InlineData(10, 0, "حداکثر سطح", false, "")]
    public void The_heros_level_button_fills_towards_its_need_reads_max_level_at_the_top_and_the_gain_of_the_next_level_shows(int level, int xp, string text, bool ready, string gain)
    {
        using var run = Open(heroLevel: level, heroXp: xp);
        var button = run.DetailPanel.levelUpCharacterSliderBtn!;
        Assert.Equal(text, button.amountText!.Text);
        Assert.Equal(ready, button.IsInteractable);
        Assert.Equal(gain, run.DetailPanel.nextLevelHealthText!.Text);
        if (level < 10)
        {
            Assert.Equal(ready, button.readyToUpgradeFill!.Node.ActiveSelf);
            Assert.Equal(!ready, button.inProgressFill!.Node.ActiveSelf);
            // In the ready row both sides are 1 and the fill is not read; the real comparison is 5
            // / 20 = 0.25, to three decimals.
            Assert.Equal(ready ? 1f : 0.25f, ready ? 1f : button.inProgressFill.FillAmount, 3);
        }
    }

    /// <summary>
    /// With a ratio of 0.1 and a base of 100, level 5 gives 100 * (1 + 4 * 0.1) = 140. Level 0 must
    /// not fall below the base.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 100)]
    [InlineData(2, 110)]
    [InlineData(5, 140)]
    [InlineData(7, 160)]
    public void The_preview_damage_is_the_base_below_level_2_and_grows_by_the_ratio_for_each_level_above_the_first(int level, int damage)
    {
        var saved = StaticServerValue.gameData;
        // The copy changes only the ratio and leaves the saved data as it was, so the finally
        // block can put it back for later tests even when the assertion fails.
        StaticServerValue.SetGameData(saved with { levelUpRatio = 0.1f });
        try
        {
            var state = AbilityState.MakeAbility(new AbilityData { abilityName = Shoot, damage = 100 }, new AbilityItem { abilityName = Shoot, level = level });
            Assert.Equal(damage, state.damage);
        }
        finally
        {
            StaticServerValue.SetGameData(saved);
        }
    }

    /// <summary>
    /// Level 0 stands for an ability not owned and 10 for the top, so 1 and 9 are the outermost
    /// levels with a next one.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void The_ability_view_shows_the_next_level_only_for_an_owned_ability_below_the_top(int level, bool next)
    {
        using var run = Open();
        Assert.Equal(next, AbilityDetailsMonitorInMainMenu.HasNextLevel(new AbilityItem { abilityName = Shoot, level = level }));
        run.DetailPanel.abilityCards.Single(c => c.GetAbilityName() == Love).Click();
        Assert.True(run.Details.abilityDetails!.showNextLevel);
        Assert.Equal("1", run.Details.abilityDetails.levelText!.Text);
    }

    [Fact]
    public void An_ability_key_no_catalogue_knows_draws_with_the_fallbacks_and_is_logged()
    {
        using var run = new HeroRun();
        var hero = MultiplayerManager.deck.characterNames![0];
        // Only the first slot gets the unknown key; the second keeps its ability. The frames
        // stepped after the click let the panel draw with that key before the checks.
        run.ChangeHeroes(heroes => [.. heroes.Select(h => h.characterName == hero ? h with { selectedAbilities = ["ghost_ability", h.selectedAbilities![1]] } : h)]);
        run.Buttons.OpenInventory();
        run.Card(hero).OpenHeroDetails();
        run.DetailPanel.selectedAbilities[0].Click();
        run.Step(5);

        Assert.True(run.Details.IsShown);
        Assert.Equal("ghost_ability", run.DetailPanel.selectedAbilities[0].GetAbilityName());
        Assert.Equal(string.Empty, run.DetailPanel.selectedAbilities[0].levelText!.Text);
        Assert.Contains(run.Log.Messages, m => m == "is null : ghost_ability");
    }

    private static List<string> Visible(HeroRun run) =>
        [.. run.DetailPanel.abilityCards.Where(c => c.Node.ActiveSelf).Select(c => c.GetAbilityName())];

    /// <summary>A run whose account owns the hero with both rage abilities, and its third ability when asked, then its details open.</summary>
    private static HeroRun Open(int heroLevel = 3, int heroXp = 0, bool loveOwned = true)
    {
        var run = new HeroRun();
        // The new hero is appended to the account's own ones. Its abilities are raised to level 1
        // because level 0 would count as not owned.
        run.ChangeHeroes(heroes =>
        {
            var item = Inventory.GenerateNewCharacterItem(StaticServerValue.gameData.GetCharacterData(Hero));
            item.level = heroLevel;
            item.xp = heroXp;
            item.abilities = [.. item.abilities!.Select(a => a with { level = 1 })];
            if (loveOwned)
            {
                item.abilities.Add(new AbilityItem { abilityName = Love, level = 1 });
            }

            item.rageAbilities = [.. item.rageAbilities!.Select(a => a with { level = 1 })];
            // The same flag covers the second rage ability, so passing false leaves out both Love
            // and Clear.
            if (loveOwned)
            {
                item.rageAbilities.Add(new AbilityItem { abilityName = Clear, level = 1 });
            }

            return [.. heroes, item];
        });
        run.Buttons.OpenInventory();
        run.Card(Hero).OpenHeroDetails();
        Assert.True(run.Details.IsShown);
        return run;
    }
}
