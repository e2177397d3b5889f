/*
 * Checks how damage ranges become preview texts, from one side of a row up to generic panels,
 * ability-specific panels and the detail panel. The first tests feed DamageDataText and
 * DamageDataItem with lists parsed by Ranges. Later ones build a panel with Panel and abilities
 * with State, then pass a PreviewRules that answers from a table or from the rules bundle and
 * counts the questions. A panel can be initialised repeatedly and keeps its custom panels in
 * customDamageDatas under the ability name, so several tests check what a second Init leaves
 * behind.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Rules;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Details;

namespace Veyloran.Game.Tests.Ui.Details;

/// <summary>
/// Tests here load the rules bundle and add to the shared descriptions. xUnit does not run tests of
/// one collection in parallel with each other, so they do not meet in that static state.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class DamagePreviewTests
{
    // Ranges are written "min..max"; a lone number is min and max; entries are separated by ",".
    [Theory]
    [InlineData("5,5,0", "", "", "5 + 5", "")]
    [InlineData("5,5,0", "n1 then n2", "", "5 then 5", "")]
    [InlineData("0,7,9", "n1 and n2 and n3", "", "7 and 9 and n3", "")]
    [InlineData("0,0,0", "n1 ×5", "", "", "")]
    [InlineData("0,0,0", "", "", "", "")]
    [InlineData("-8..-3", "", "-10..-4", "8 ~ 3", "+2 ~ +1")]
    [InlineData("10..20,30", "", "12..25,33", "10 ~ 20 + 30", "+2 ~ +5 + +3")]
    [InlineData("60", "n1 ×5", "66", "60 ×5", "+6 ")]
    [InlineData("60,40", "", "66", "60 + 40", "+6")]
    [InlineData("60", "", "", "60", "")]
    public void Preview_texts_of_one_side(string damages, string template, string next, string text, string gain)
    {
        // Zero entries are skipped before placeholders are numbered: "0,7,9" leaves 7 for n1 and 9
        // for n2, and n3 stays in the text as it is. When all entries are zero the text is empty,
        // even with a template.
        var side = new Node("side").AddComponent(new DamageDataText());
        // An empty string stands for no next level and has to become null here, because Ranges
        // would fail to parse it.
        side.Show(Ranges(damages), template, next.Length == 0 ? null : Ranges(next));
        Assert.Equal(text, side.DamageString);
        // Gains compare magnitudes end by end: from -8..-3 to -10..-4 gives 10 - 8 = +2 and 4 - 3
        // = +1. An entry without a counterpart adds nothing, so "60,40" against "66" shows only
        // +6.
        Assert.Equal(gain, side.NextLevelString);
    }

    [Theory]
    [InlineData("-8..-3", true)]
    [InlineData("5,-2", true)]
    [InlineData("-2,5,0", false)]
    public void The_last_non_zero_entry_gives_the_colour(string damages, bool heal)
    {
        var label = new Label();
        var side = new Node("side").AddComponent(new DamageDataText { damageText = label });
        side.Show(Ranges(damages), null, null);
        // Trailing zeros are passed over: "-2,5,0" is decided by 5 and takes the damage colour,
        // while "5,-2" is decided by -2 and takes the heal colour.
        Assert.Equal(heal ? side.healColor : side.damageColor, label.Color);
    }

    [Theory]
    [InlineData("0,0,0", "4,0,0", true)]
    [InlineData("3,0,0", "0,0,0", true)]
    [InlineData("0,3,3", "0,0,0", false)]
    public void The_slot_marker_shows_when_the_first_hit_does_something_on_either_side(string enemy, string mine, bool shown)
    {
        var row = new Node("row");
        var point = row.CreateChild("point");
        var item = row.AddComponent(new DamageDataItem { enemyDamageText = row.AddComponent(new DamageDataText()), myDamageText = row.CreateChild("m").AddComponent(new DamageDataText()), point = point });
        // Only the first entry of either list counts for the marker, so "0,3,3" against "0,0,0"
        // keeps it hidden although later hits do damage.
        item.Init(new DamageDataItemDto { enemyDamages = Ranges(enemy), myDamages = Ranges(mine) });
        Assert.Equal(shown, point.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 48)]
    [InlineData(false, 24)]
    public void The_generic_preview_asks_the_rules_bundle_about_every_slot_of_both_sides(bool withNextLevel, int queries)
    {
        RulesBundle.Load();
        var rules = new PreviewRules(inner: new MatchDataHelperJS());
        var panel = Panel();
        var ability = State("kelmor_shoot", 60);
        var next = withNextLevel ? State("kelmor_shoot", 66) : null;

        panel.Init(new CommonVisualDataSO(), rules, ability, next);

        // PreviewRules counts damage questions and alternative-text questions together. Without a
        // next level there are 24 for three slots on two sides, an average of 4 per slot and side;
        // the next level repeats them, giving 48.
        Assert.Equal(queries, rules.Queries);
        // Only the middle slot of the enemy side is hit, so the rows around it stay empty and
        // their markers stay hidden.
        Assert.Equal(["", "60", ""], panel.datas.Select(d => d!.enemyDamageText!.DamageString));
        Assert.Equal(["", withNextLevel ? "+6" : "", ""], panel.datas.Select(d => d!.enemyDamageText!.NextLevelString));
        Assert.All(panel.datas, d => Assert.Equal(string.Empty, d!.myDamageText!.DamageString));
        Assert.Equal([false, true, false], panel.datas.Select(d => d!.point!.ActiveSelf));
    }

    [Fact]
    public void The_rules_bundle_sentence_carries_the_previewed_number()
    {
        RulesBundle.Load();
        var panel = Panel();
        panel.Init(new CommonVisualDataSO(), new PreviewRules(inner: new MatchDataHelperJS()), State("gordAfarid_arrowRain", 25), null);
        // The 25 comes from the ability's damage, while the "×5" around it is text supplied by the
        // rules bundle.
        Assert.Equal("25 ×5", panel.datas[1]!.enemyDamageText!.DamageString);
        Assert.Equal(string.Empty, panel.datas[0]!.enemyDamageText!.DamageString);
    }

    [Fact]
    public void A_failing_rules_bundle_shows_an_empty_preview_and_logs()
    {
        // The sink has to exist before Init runs, as the message is logged during that call.
        using var log = new CaptureLogSink();
        var panel = Panel();
        // The table throws on the first damage question. Init has to catch the exception itself,
        // since one that escaped would end the test before its assertions.
        panel.Init(new CommonVisualDataSO(), new PreviewRules(table: (_, _, _, _) => throw new RulesCallException("boom")), State("kelmor_shoot", 60), null);
        Assert.All(panel.datas, d => Assert.Equal(string.Empty, d!.enemyDamageText!.DamageString));
        Assert.Contains(log.Messages, m => m.StartsWith("[-] Damage preview failed for kelmor_shoot", StringComparison.Ordinal));
    }

    [Fact]
    public void A_custom_panel_is_made_once_and_hidden_when_a_generic_ability_follows()
    {
        var catalogue = VisualCatalogueBuilder.Build();
        // Answers 9 only for player 1, character 1 and hit 1, which is the middle enemy row. The
        // generic preview at the end therefore reads 9 whatever damage the ability state carries.
        var rules = new PreviewRules(table: (_, p, c, k) => p == 1 && c == 1 && k == 1 ? 9 : 0);
        var panel = Panel();

        panel.Init(catalogue, rules, State("kave_cursedHammer", 40), State("kave_cursedHammer", 44));
        var custom = Assert.IsType<CursedHammerCustomDamageData>(panel.customDamageDatas["kave_cursedHammer"]);
        // This custom panel works from the two ability states alone: 40 is the damage, 44 - 40
        // gives the gain, and the rules are not asked.
        Assert.Equal(0, rules.Queries);
        Assert.Equal("40", custom.maxDamageText!.Text);
        Assert.Equal("+4", custom.maxDamageTextLevelUp!.Text);

        panel.Init(catalogue, rules, State("kave_cursedHammer", 50), null);
        Assert.Same(custom, panel.customDamageDatas["kave_cursedHammer"]);
        // Checks the children as well as the dictionary, so a second panel that was created but
        // not registered would also be caught.
        Assert.Single(panel.Node.Children, c => c.GetComponent<CursedHammerCustomDamageData>() is not null);
        Assert.Equal("50", custom.maxDamageText.Text);
        // The panel is reused, so a missing next level must clear the "+4" left by the previous
        // call.
        Assert.Equal(string.Empty, custom.maxDamageTextLevelUp.Text);

        panel.Init(catalogue, rules, State("kave_throwHammer", 30), null);
        Assert.False(custom.Node.ActiveSelf);
        Assert.Equal("9", panel.datas[1]!.enemyDamageText!.DamageString);
    }

    [Theory]
    [InlineData("divSepid_convertDamageToBuff", 30, 36, "30", "+6")]
    [InlineData("tonduk_patience", 20, null, "20", "")]
    [InlineData("solvenna_radiationConfusion", 15, 18, "15", "+3")]
    public void Custom_panels_show_the_damage_and_its_gain(string key, int damage, int? next, string text, string gain)
    {
        var panel = Panel();
        panel.Init(VisualCatalogueBuilder.Build(), new PreviewRules(), State(key, damage), next is null ? null : State(key, next.Value));
        var custom = panel.customDamageDatas[key];
        // The panels come back as their common base type, so the texts are searched among the
        // labels of the whole subtree. With no next level, some label must hold an empty text.
        var labels = custom.Node.GetComponentsInChildren<Label>().Select(l => l.Text).ToList();
        Assert.Contains(text, labels);
        Assert.Contains(gain, labels);
    }

    [Fact]
    public void Drinking_blood_heals_twice_its_damage()
    {
        var panel = Panel();
        panel.Init(VisualCatalogueBuilder.Build(), new PreviewRules(), State("zahak_drinkBlood", 35), State("zahak_drinkBlood", 40));
        var blood = Assert.IsType<Zahak_DrinkBloodCustomDamageData>(panel.customDamageDatas["zahak_drinkBlood"]);
        // The labels are read as pairs of value and gain for enemy, allies and healing. Healing
        // doubles both numbers: 2 × 35 = 70 and 2 × (40 - 35) = +10.
        Assert.Equal(["35", "+5", "35", "+5", "70", "+10"], new[] { blood.enemyDamageText, blood.enemyDamageTextLevelUp, blood.aliesDamageText, blood.aliesDamageTextLevelUp, blood.healText, blood.healTextLevelUp }.Select(l => l!.Text));
    }

    [Fact]
    public void Reincarnation_asks_the_rules_on_its_own_rows_and_the_defence_asks_nothing()
    {
        var catalogue = VisualCatalogueBuilder.Build();
        // Gives -12 for player 0 on the first hit, whichever character is asked about. Negative
        // values are healing and are printed without their sign, hence "12" below.
        var rules = new PreviewRules(table: (_, p, c, k) => p == 0 && k == 1 ? -12 : 0);
        var panel = Panel();

        panel.Init(catalogue, rules, State("hurmidan_reincarnation", 12), null);
        var own = panel.customDamageDatas["hurmidan_reincarnation"];
        Assert.Equal(24, rules.Queries);
        Assert.Equal("12", own.datas[0]!.myDamageText!.DamageString);
        // The answers land in the custom panel's own rows; the generic rows of the outer panel
        // must stay empty.
        Assert.Equal(string.Empty, panel.datas[0]!.myDamageText!.DamageString);

        panel.Init(catalogue, rules, State("zal_defence", 1), State("zal_defence", 2));
        // The counter still stands at 24 from the first ability, so the second Init asked nothing,
        // even with a next level given.
        Assert.Equal(24, rules.Queries);
        Assert.False(own.Node.ActiveSelf);
    }

    [Fact]
    public void Details_show_the_ability_texts_cost_and_level()
    {
        var descriptions = CharactersDescription.Instance.descriptions;
        descriptions.TryAdd("kelmor_shoot", "شلیک");
        descriptions.TryAdd("des_kelmor_shoot", "یک گلوله به یک دشمن می‌زند.");
        var root = new Node("root");
        root.AddComponent<Engine.Layout.RectLayout>();
        var panel = DamagePanels.Details(root);
        var data = new AbilityData { characterName = "commanderKelmor", abilityName = "kelmor_shoot", ramagh = 3, damage = 60 };

        panel.ShowDetails(data, new AbilityItem { abilityName = "kelmor_shoot", level = 4 }, false, VisualCatalogueBuilder.Build(), new PreviewRules());

        // The expected texts are read back by key because TryAdd may have kept descriptions that
        // were loaded earlier.
        Assert.Equal(CharactersDescription.GetByKey("kelmor_shoot"), panel.nameText!.Text);
        Assert.Equal(CharactersDescription.GetByKey("des_kelmor_shoot"), panel.description!.Text);
        Assert.Equal("3", panel.ramaghText!.Text);
        Assert.Equal("4", panel.levelText!.Text);

        // Refresh takes the ability item before the data, the reverse of ShowDetails.
        panel.Refresh(new AbilityItem { abilityName = "kelmor_shoot", level = 5 }, data, VisualCatalogueBuilder.Build(), new PreviewRules());
        Assert.Equal("5", panel.levelText.Text);
    }

    private static DamageData Panel()
    {
        var root = new Node("root");
        root.AddComponent<Engine.Layout.RectLayout>();
        return DamagePanels.Generic(root, default, default);
    }

    /// <summary>
    /// Level and ramagh are fixed, so tests express a next level purely through a higher damage.
    /// </summary>
    private static AbilityState State(string key, int damage) => new() { abilityName = key, damage = damage, level = 1, ramagh = 2 };

    /// <summary>
    /// "-8..-3" splits into -8 and -3. A lone "60" yields one part, which is both the first and the
    /// last, so minimum and maximum are 60. Empty text makes int.Parse throw.
    /// </summary>
    private static List<GameRangeInt> Ranges(string text) => text.Split(',').Select(part =>
    {
        var ends = part.Split("..");
        return new GameRangeInt(int.Parse(ends[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(ends[^1], System.Globalization.CultureInfo.InvariantCulture));
    }).ToList();
}
