/*
 * Checks how Material properties reach the draw commands and when a material is shared or copied.
 * Cards that share a material keep sharing it until one asks for OwnMaterial, after which its
 * changes stay its own. The tests set properties by name, draw through a UiTestScreen and compare
 * the commands, or read the material back directly. Unset and unusable values must leave the
 * drawing as it was.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tests.UI;
using Veyloran.Engine.UI;

namespace Veyloran.Engine.Tests.Drawing;

public sealed class MaterialTests
{
    [Fact]
    public void Greying_a_card_through_its_own_copy_leaves_the_cards_that_share_the_material()
    {
        using var screen = new UiTestScreen();
        var shared = new Material("card");
        shared.SetColor(Material.TintProperty, new Rgba(255, 128, 0));
        var cards = Enumerable.Range(0, 3).Select(i =>
        {
            var image = UiTestScreen.Box(screen.Canvas, "card" + i, new Vector2(200 + (i * 300), 360), new Vector2(100, 150)).AddComponent<Image>();
            image.Material = shared;
            return image;
        }).ToArray();

        // Both calls must work on the same private copy: were the second to start again from the
        // shared material, the grey set by the first would be lost. The copy also keeps the shared
        // orange tint, which the three commands are checked for below.
        cards[1].OwnMaterial().SetFloat(Material.GrayscaleEnabledProperty, 1);
        cards[1].OwnMaterial().SetFloat(Material.FlashProperty, 0.5f);

        var commands = screen.Draw().Commands;
        Assert.Equal([0f, 1f, 0f], commands.Select(c => c.GrayPhase));
        Assert.Equal([0f, 0.5f, 0f], commands.Select(c => c.Flash));
        Assert.All(commands, c => Assert.Equal(new Rgba(255, 128, 0), c.Tint));
        Assert.Same(shared, cards[0].Material);
        Assert.NotSame(shared, cards[1].Material);
        // Looks at the shared material itself, since a value written there would grey the other
        // two cards as well.
        Assert.False(shared.HasFloat(Material.GrayscaleEnabledProperty));
    }

    [Fact]
    public void An_instantiated_card_with_its_own_material_gets_a_copy_of_its_own()
    {
        using var screen = new UiTestScreen();
        var template = UiTestScreen.Box(screen.Canvas, "template", new Vector2(100, 100), new Vector2(50, 50));
        var image = template.AddComponent<Image>();
        // The template already owns its material before it is instantiated. The instance must not
        // inherit that ownership of the same object, or setting 1 on the copy would overwrite the
        // 0.25 of the template.
        image.OwnMaterial().SetFloat(Material.GrayPhaseProperty, 0.25f);

        var copy = Node.Instantiate(template, screen.Canvas).GetComponent<Image>()!;
        copy.OwnMaterial().SetFloat(Material.GrayPhaseProperty, 1f);

        Assert.Equal(0.25f, image.Material!.GetFloat(Material.GrayPhaseProperty));
        Assert.Equal(1f, copy.Material!.GetFloat(Material.GrayPhaseProperty));
    }

    [Theory]
    [InlineData(Material.GrayscaleEnabledProperty, 0f)]
    [InlineData(Material.GrayPhaseProperty, 0f)]
    [InlineData(Material.FlashProperty, 0f)]
    [InlineData(Material.OutlineProperty, 0f)]
    [InlineData("_NeverSet", 0f)]
    public void A_property_never_set_reads_as_its_default_and_changes_nothing_drawn(string name, float expected)
    {
        var material = new Material();
        // A NaN is not stored, as HasFloat shows below, so it can't spread into later drawing
        // arithmetic.
        material.SetFloat("_Other", float.NaN);
        var command = DrawCommand.Quad(new RectF(0, 0, 10, 10), null, new Rgba(10, 20, 30));

        material.ApplyTo(ref command);

        Assert.Equal(expected, material.GetFloat(name));
        // The caller's fallback wins over the built-in default as long as the property is unset.
        Assert.Equal(7f, material.GetFloat(name, 7f));
        Assert.False(material.HasFloat("_Other"));
        // Compares with a freshly built quad, so a change to any compared field of the command by
        // ApplyTo would show.
        Assert.Equal(DrawCommand.Quad(new RectF(0, 0, 10, 10), null, new Rgba(10, 20, 30)), command);
    }

    [Fact]
    public void An_image_fills_by_its_materials_progress_when_the_material_has_one()
    {
        using var screen = new UiTestScreen();
        var image = UiTestScreen.Box(screen.Canvas, "bar", new Vector2(640, 360), new Vector2(400, 20)).AddComponent<Image>();
        image.FillOrigin = FillOrigin.Left;
        image.Material = new Material();
        var full = screen.Draw().Commands.Single();

        // Filling from the left at 0.25 leaves 400 * 0.25 = 100 pixels of width. The first draw,
        // with no progress set, has to be full: an unset progress must not be read as zero, or the
        // bar would vanish.
        image.Material.SetFloat(Material.ProgressProperty, 0.25f);
        var quarter = screen.Draw().Commands.Single();

        Assert.Equal(400, full.TopRight.X - full.TopLeft.X, 3);
        Assert.Equal(100, quarter.TopRight.X - quarter.TopLeft.X, 3);
    }
}
