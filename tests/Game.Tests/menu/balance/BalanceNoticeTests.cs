/*
 * Checks how a stored balance snapshot and the current catalogue decide whether the balance panel
 * opens and which changes it lists. Menu puts a catalogue into the process-wide
 * StaticServerValue.gameData, optionally seeds the two preference keys, and builds a menu shell
 * over them. The tests then read the preferences back and walk from the UpdateBalanceApplier down
 * to the row texts. Two tests need no shell and call UpdateBalanceHelper directly. Catalogue and
 * Json supply both sides of a comparison, so the snapshots differ only in the numbers a test
 * passes.
 */
using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Menu.Balance;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Menu.Inbox;
using Veyloran.Game.Tests.Menu.Shell;

namespace Veyloran.Game.Tests.Menu.Balance;

/// <summary>The balance notice over the real menu: the two stored snapshots, the panel and its rows.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class BalanceNoticeTests : IDisposable
{
    /// <summary>
    /// Captured as xunit constructs the instance for a test, before Menu overwrites the static
    /// catalogue, so Dispose can put the earlier value back.
    /// </summary>
    private readonly GameData before = StaticServerValue.gameData;

    public void Dispose() => StaticServerValue.gameData = before;

    [Fact]
    public void The_first_visit_stores_the_catalogue_under_both_keys_and_lists_nothing()
    {
        using var shell = Menu(Catalogue(40), stored: null);
        var text = shell.Preferences.GetString(UpdateBalanceController.prevGameDataKey);
        Assert.Contains("arash_shootNormal", text, StringComparison.Ordinal);
        Assert.Equal(text, shell.Preferences.GetString(UpdateBalanceController.lastComparedGameDataKey));
        var applier = Applier(shell);
        Assert.False(applier.panel!.activeSelf);
        Assert.Empty(applier.charactersViews);
    }

    [Fact]
    public void A_lower_damage_opens_the_panel_at_minus_a_quarter_and_the_next_visit_lists_it_closed()
    {
        var old = Json(Catalogue(40));
        // The catalogue with damage 40 is under both keys and the current one has 30, so the
        // change is (30 - 40) / 40 = -25%.
        using (var shell = Menu(Catalogue(30), stored: (old, old)))
        {
            var applier = Applier(shell);
            Assert.True(applier.panel!.activeSelf);
            var hero = Assert.Single(applier.charactersViews);
            // Both catalogues share health 1000 and rage 3, and a row without a difference is
            // hidden instead of showing zero.
            Assert.False(hero.health!.Node.ActiveSelf);
            Assert.False(hero.rage!.Node.ActiveSelf);
            var ability = Assert.Single(hero.abilitiesParent!.Children).GetComponent<AbilityBalanceView>()!;
            Assert.Equal("-25.0%", ability.damage!.amountText!.Text);
            Assert.Equal(ChangeStatsView.DecreaseColor, ability.damage.changeIcon!.Color);
            Assert.False(ability.ramagh!.Node.ActiveSelf);
            // Opening the panel leaves the older snapshot under the previous key, which is what
            // lets a later visit list the same differences again.
            Assert.Equal(old, shell.Preferences.GetString(UpdateBalanceController.prevGameDataKey));

            // A second change in the same visit lists the newest differences once.
            StaticServerValue.gameData = Catalogue(50);
            // Init compares 50 with the 30 last seen, giving 20 / 30 = +66.7%; measured against
            // the first 40 it would be +25%. The Single checks below also fail if the second run
            // appends rows to the old ones.
            shell.Scene.FindComponent<UpdateBalanceController>()!.Init();
            hero = Assert.Single(applier.charactersViews);
            Assert.Equal("+66.7%", Assert.Single(hero.abilitiesParent!.Children).GetComponent<AbilityBalanceView>()!.damage!.amountText!.Text);
        }

        // The current catalogue equals the last compared one, so the panel stays closed, yet the
        // rows still show the step from 40 to 30.
        var stored = (Json(Catalogue(40)), Json(Catalogue(30)));
        using var next = Menu(Catalogue(30), stored);
        Assert.False(Applier(next).panel!.activeSelf);
        Assert.Equal("-25.0%", Assert.Single(Assert.Single(Applier(next).charactersViews).abilitiesParent!.Children).GetComponent<AbilityBalanceView>()!.damage!.amountText!.Text);
    }

    [Fact]
    public void The_panel_draws_the_hero_and_its_ability_with_a_red_arrow_at_minus_a_quarter()
    {
        var old = Json(Catalogue(40));
        using var shell = Menu(Catalogue(30), stored: (old, old));
        shell.Run(1);
        using var shot = InboxRenderingTests.Draw(shell, "balance.png");
        var hero = Assert.Single(Applier(shell).charactersViews);
        var ability = hero.abilitiesParent!.Children[0].GetComponent<AbilityBalanceView>()!;
        // The colours are tested by threshold, not by exact value, so shading or blending of the
        // drawn pixels does not break the check.
        Assert.True(InboxRenderingTests.Any(shot, ability.damage!.changeIcon!.Rect!.WorldBounds, p => p.Red > 200 && p.Green < 60 && p.Blue < 60), "the red arrow is drawn");
        Assert.True(InboxRenderingTests.Any(shot, ability.damage.amountText!.Rect!.WorldBounds, p => p.Red > 200 && p.Green > 200 && p.Blue > 200), "the amount is written");
        Assert.True(InboxRenderingTests.Any(shot, hero.characterCard!.cardImage!.Rect!.WorldBounds, p => p.Red > 90 || p.Green > 90 || p.Blue > 90), "the hero's picture is drawn");
    }

    [Fact]
    public void A_snapshot_that_does_not_read_starts_both_keys_again_without_a_panel()
    {
        // Both texts are broken JSON. The two keys must end up holding the current catalogue, just
        // as on a first visit.
        using var shell = Menu(Catalogue(40), stored: ("{\"characters\":[", "{broken"));
        Assert.False(Applier(shell).panel!.activeSelf);
        Assert.Equal(Json(Catalogue(40)), shell.Preferences.GetString(UpdateBalanceController.lastComparedGameDataKey));
        Assert.Equal(Json(Catalogue(40)), shell.Preferences.GetString(UpdateBalanceController.prevGameDataKey));
    }

    /// <summary>
    /// A zero base is replaced by one: 0 to 5 gives 5 / 1 = 500%, which avoids a division by zero.
    /// A null health stands for a delta of 0, a null damage for no ability entry at all.
    /// </summary>
    [Theory]
    [InlineData(1000, 1100, 40, 40, 10f, null)]
    [InlineData(1000, 1000, 40, 30, null, -25f)]
    [InlineData(1000, 1000, 0, 5, null, 500f)]
    [InlineData(0, 5, 40, 40, 500f, null)]
    public void The_differences_are_percentages_of_the_old_value_or_of_one_for_zero(int oldHealth, int newHealth, int oldDamage, int newDamage, float? health, float? damage)
    {
        var changes = UpdateBalanceHelper.GetBalanceChanges(Catalogue(oldDamage, oldHealth), Catalogue(newDamage, newHealth));
        var hero = Assert.Single(changes.balances);
        Assert.Equal(health ?? 0f, hero.healthDelta, 3);
        Assert.Equal(damage, hero.AbilityBalances.Count == 0 ? null : hero.AbilityBalances[0].damageDelta);
    }

    [Fact]
    public void A_new_hero_alone_is_no_change()
    {
        var old = Catalogue(40);
        var now = Catalogue(40);
        // Relies on GetAllCharacters returning the live list; were it a copy, the added hero would
        // not show up in the last assertion.
        now.GetAllCharacters().Add(new CharacterData { characterName = "Rostam", baseHealth = 900, abilities = [new AbilityData { abilityName = "Mace", damage = 10 }] });
        // The two helpers answer differently on purpose of this test: IsEqualTo ignores a hero
        // found only in the new catalogue, while GetBalanceChanges lists it.
        Assert.True(now.IsEqualTo(old));
        Assert.Equal(["Rostam"], UpdateBalanceHelper.GetBalanceChanges(old, now).balances.Select(b => b.characterName));
    }

    /// <summary>
    /// A null stored pair leaves both keys unwritten, which is the first-visit case.
    /// </summary>
    private static ShellFixture Menu(GameData current, (string Previous, string LastCompared)? stored) => new(before: shell =>
    {
        StaticServerValue.gameData = current;
        if (stored is { } s)
        {
            shell.Preferences.SetString(UpdateBalanceController.prevGameDataKey, s.Previous);
            shell.Preferences.SetString(UpdateBalanceController.lastComparedGameDataKey, s.LastCompared);
        }
    });

    /// <summary>
    /// Inactive objects are searched too, so the applier is found while its object is switched off.
    /// </summary>
    private static UpdateBalanceApplier Applier(ShellFixture shell) => shell.Scene.FindComponent<UpdateBalanceApplier>(includeInactive: true)!;

    /// <summary>
    /// Names, rage and ramagh are constant, so two catalogues can differ only in damage and health.
    /// </summary>
    private static GameData Catalogue(int damage, int health = 1000) => new(
    [
        new CharacterData
        {
            characterName = "arash",
            baseHealth = health,
            rage = 3,
            abilities = [new AbilityData { abilityName = "arash_shootNormal", damage = damage, ramagh = 2 }],
            rageAbilities = [],
        },
    ]);

    /// <summary>
    /// Uses the game's own settings because the tests compare this text exactly with what the
    /// controller stores.
    /// </summary>
    private static string Json(GameData data) => JsonConvert.SerializeObject(data, JsonSetting.GetSetting());
}
