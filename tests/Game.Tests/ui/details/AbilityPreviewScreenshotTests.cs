/*
 * Renders an ability's detail panel with its damage preview through the CPU rasteriser, saves the
 * picture and probes regions of it by colour. The test method swaps the process-wide game data for
 * a copy parsed from the rules bundle and restores the old value afterwards. In between, Render
 * builds the canvas, takes one rage ability from the bundle, fills the panel and checks both
 * pixels and label texts.
 */
using Newtonsoft.Json;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Rules;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Rules;
using Veyloran.Game.Tests.Ui.Catalogue;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Details;

namespace Veyloran.Game.Tests.Ui.Details;

/// <summary>An ability card with its detail panel and damage preview from the local rules bundle, kept as out/ability.png.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AbilityPreviewScreenshotTests
{
    [Fact]
    public void The_detail_panel_shows_the_card_its_texts_and_the_previewed_numbers_of_the_rules()
    {
        RulesBundle.Load();
        // StaticServerValue.gameData is static, so the old value is kept here and put back in the
        // finally block, even when an assertion in Render throws.
        var kept = StaticServerValue.gameData;
        StaticServerValue.gameData = JsonConvert.DeserializeObject<GameData>(RulesBundle.GameData.ToString());
        try
        {
            Render();
        }
        finally
        {
            StaticServerValue.gameData = kept;
        }
    }

    private static void Render()
    {
        var descriptions = CharactersDescription.Instance.descriptions;
        // TryAdd leaves a text that is already present alone, so this works whether or not the
        // shared descriptions were filled before.
        descriptions.TryAdd("kelmor_threeShoot", "سه شلیک");
        descriptions.TryAdd("des_kelmor_threeShoot", "خشمگین می‌شود و سه گلوله به دشمنان می‌زند.");

        var canvas = new Node("canvas");
        canvas.AddComponent<RectLayout>().Stretch();
        canvas.AddComponent(new Image { Color = Theme.Background, GradientTo = Theme.BackgroundDeep });
        var panel = DamagePanels.Details(canvas);
        // Single throws when the hero is missing from the bundle or listed twice, so a changed
        // bundle fails here rather than at a pixel check.
        var json = RulesBundle.Heroes.Single(h => (string)h["characterName"]! == "commanderKelmor")["rageAbilities"]![0]!;
        var data = new AbilityData { characterName = "commanderKelmor", abilityName = (string)json["abilityName"]!, ramagh = (int)json["ramagh"]!, damage = (int)json["damage"]! };

        panel.ShowDetails(data, new AbilityItem { abilityName = data.abilityName, level = 3 }, true, VisualCatalogueBuilder.Build(), new MatchDataHelperJS());

        var list = new DrawList();
        ScreenRenderer.Render(canvas, list);
        using var raster = new CpuRasteriser();
        using var shot = raster.Render(list);
        HeroLineupScreenshotTests.Save(shot, "ability.png");

        // The rage frame around the card, the previewed numbers in the damage colour, gains in the success colour.
        var box = new RectF(640 - (DamagePanels.DetailsSize.X / 2), 360 - (DamagePanels.DetailsSize.Y / 2), DamagePanels.DetailsSize.X, DamagePanels.DetailsSize.Y);
        // The box takes the panel as centred on (640, 360). This probe covers an area 220 wide and
        // 300 tall near its top right corner.
        Assert.True(HeroLineupScreenshotTests.Find(shot, (int)box.Right - 240, (int)box.Y + 20, (int)box.Right - 20, (int)box.Y + 320, Theme.Primary), "no rage frame");
        Assert.True(HeroLineupScreenshotTests.Find(shot, (int)box.X, (int)box.Bottom - 260, (int)box.Right, (int)box.Bottom, Theme.Danger), "no damage numbers");
        // Compares channels instead of one exact colour, so blended glyph edges count too: red 60,
        // green 180, blue 100 passes, as 180 exceeds both 120 and 130.
        Assert.True(HeroLineupScreenshotTests.Any(shot, (int)box.X, (int)box.Bottom - 260, (int)box.Right, (int)box.Bottom, p => p.Green > p.Red + 60 && p.Green > p.Blue + 30), "no next-level gains");
        Assert.NotEqual(string.Empty, panel.damageData!.datas[1]!.enemyDamageText!.DamageString);
        Assert.Equal("3", panel.levelText!.Text);
    }
}
