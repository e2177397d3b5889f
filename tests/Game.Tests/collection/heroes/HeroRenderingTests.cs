/*
 * Renders the real menu to a bitmap on the CPU and checks by pixel colour that text, models and
 * pictures were drawn. Each test brings a HeroRun to the wanted view, steps frames, calls Render,
 * and then searches the world bounds of the controls it cares about. Render saves the picture
 * before returning it, so the image is there to look at even when a later colour check fails.
 */
using SkiaSharp;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.Heroes;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui;
using Veyloran.Game.Tests.Ui.Catalogue;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Tests.Collection.Heroes;

/// <summary>The hero details and the hero level-up drawn on the CPU over the real menu against the local server; the pictures are kept under out/.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HeroRenderingTests
{
    [Fact]
    public void The_details_draw_the_hero_its_slots_and_an_abilitys_damage_preview()
    {
        using var run = new HeroRun();
        var hero = MultiplayerManager.deck.characterNames![0];
        run.Buttons.OpenInventory();
        run.Card(hero).OpenHeroDetails();
        run.Step(20);
        var slot = run.DetailPanel.selectedAbilities[0];
        slot.Click();

        // Past the welcome toast of the first start.
        run.Step(80);

        using var shot = Render(run, "hero-details.png");

        var details = run.Details.abilityDetails!;
        Assert.True(details.Node.ActiveInHierarchy);
        var preview = details.damageData!;
        Assert.True(Bright(shot, preview.Rect!.WorldBounds), "the damage preview has no numbers");
        Assert.True(Bright(shot, details.nameText!.Rect!.WorldBounds), "the ability's name is not written");
        var stage = run.DetailPanel.characterModelParent!.Parent!.Rect!.WorldBounds;
        // The model is recognised by its rig's primary colour, searched for in the parent of the
        // model's own node.
        Assert.True(HeroLineupScreenshotTests.Find(shot, (int)stage.X, (int)stage.Y, (int)stage.Right, (int)stage.Bottom, HeroRigs.Find(hero)!.Primary), "the hero's model is not drawn");
        foreach (var card in run.DetailPanel.selectedAbilities.Append(run.DetailPanel.rageAbilitySelected!))
        {
            var r = card.Rect!.WorldBounds;
            // The gap between the strongest and weakest channel measures how colourful a pixel is.
            // A grey (120, 120, 120) gives 0, while (200, 60, 60) gives 140 and passes, so a plain
            // grey or white slot fails.
            Assert.True(HeroLineupScreenshotTests.Any(shot, (int)r.X, (int)r.Y, (int)r.Right, (int)r.Bottom, p => Math.Max(p.Red, Math.Max(p.Green, p.Blue)) - Math.Min(p.Red, Math.Min(p.Green, p.Blue)) > 80), "a slot draws no ability picture");
        }
    }

    [Fact]
    public void The_hero_level_up_view_draws_the_hero_and_its_level_before_and_after_over_the_dimmed_menu()
    {
        using var run = new HeroRun();
        var hero = MultiplayerManager.deck.characterNames![0];
        // 20 experience is what leaving level 1 takes; with the coins set next, the level-up can
        // go through.
        run.ChangeHeroes(heroes => [.. heroes.Select(h => h.characterName == hero ? h with { xp = 20 } : h)]);
        run.SetCoins(100);
        run.Buttons.OpenInventory();
        run.Card(hero).OpenHeroDetails();
        var profiles = 0;
        // The profile update closes a successful level-up, so it serves as the end signal. The
        // handler has to be attached before the warning is accepted.
        run.Menu.OnUpdateProfile += _ => profiles++;
        run.Details.LevelUpCharacter();
        run.Warning.Accept();
        Assert.True(run.Pump(() => profiles > 0), "the level-up did not end");
        run.Step(80);

        using var shot = Render(run, "hero-levelup.png");

        var view = run.Scene.FindComponent<LevelUpPanelController>(includeInactive: true)!.characterLevelUpViewPanel!;
        Assert.True(view.selfActive);
        Assert.Equal(("1", "2"), (view.previousCardLevel!.Text, view.cardLevel!.Text));
        foreach (var label in new[] { view.characterName!, view.previousCardLevel, view.cardLevel, view.healthText! })
        {
            // One channel above 150 is enough here, so coloured text counts too, unlike Bright,
            // which wants all three high.
            Assert.True(Any(shot, label.Rect!.WorldBounds, p => p.Red > 150 || p.Green > 150 || p.Blue > 150), label.Node.Name + " is not written");
        }

        var card = view.cardModel!.Rect!.WorldBounds;
        Assert.True(Any(shot, card, p => Math.Max(p.Red, Math.Max(p.Green, p.Blue)) - Math.Min(p.Red, Math.Min(p.Green, p.Blue)) > 60), "the hero's picture is not drawn");

        // Outside the window the menu is dimmed.
        var corner = shot.GetPixel(20, 700);
        Assert.True(corner.Red < 40 && corner.Green < 40 && corner.Blue < 50, "the menu behind is not dimmed: " + corner);
        Assert.NotNull(view.Node.GetComponent<PanelScript>());
    }

    /// <summary>Draws the run's screen offscreen and keeps the picture under <paramref name="name"/>.</summary>
    internal static SKBitmap Render(HeroRun run, string name)
    {
        // The world is first recorded as a draw list and then rasterised. The rasteriser is
        // disposed on return, while the bitmap passes to the caller, who disposes it.
        var list = new DrawList();
        new ScreenRenderer().Render(run.Harness.Host.World, list);
        using var raster = new CpuRasteriser();
        var shot = raster.Render(list);
        HeroLineupScreenshotTests.Save(shot, name);
        return shot;
    }

    internal static bool Bright(SKBitmap shot, RectF r) => Any(shot, r, p => p.Red > 170 && p.Green > 170 && p.Blue > 170);

    /// <summary>
    /// The casts drop the fractions of the bounds, so 10.9 becomes pixel 10.
    /// </summary>
    internal static bool Any(SKBitmap shot, RectF r, Func<SKColor, bool> test) =>
        HeroLineupScreenshotTests.Any(shot, (int)r.X, (int)r.Y, (int)r.Right, (int)r.Bottom, test);
}
