/*
 * Covers what a mask and an alpha group do to drawing and to pointer input in the subtree they sit
 * on. Each test builds a small node tree on a UiTestScreen and runs a frame before it draws or
 * taps. Drawing is judged by the tint, clip and texture of the emitted commands, input by counting
 * button clicks. Expected positions assume a canvas whose middle is at (640, 360).
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.UI;

namespace Veyloran.Engine.Tests.UI;

public sealed class MaskAndGroupTests
{
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void A_mask_clips_its_children_culls_what_lies_wholly_outside_and_keeps_the_pointer_off_it()
    {
        using var screen = new UiTestScreen();
        // Centred on the canvas, the mask covers x 540 to 740 and y 310 to 410.
        var clip = UiTestScreen.Box(screen.Canvas, "clip", Centre, new Vector2(200, 100));
        clip.AddComponent(new Image { Color = Theme.Surface });
        clip.AddComponent<Mask>();
        // Box positions count from the parent's top left corner, so (100, 50) is the middle of the
        // mask. The bar spans x 440 to 840 and sticks out by 100 on both sides.
        var across = UiTestScreen.Box(clip, "across", new Vector2(100, 50), new Vector2(400, 40));
        across.AddComponent(new Image { Color = Theme.Primary });
        // Its centre lies at y 310 + 400 = 710, far below the mask's bottom edge at 410, so no
        // Danger command may appear.
        var outside = UiTestScreen.Box(clip, "outside", new Vector2(100, 400), new Vector2(50, 50));
        outside.AddComponent(new Image { Color = Theme.Danger });
        var clicks = 0;
        across.AddComponent<Button>().Clicked += () => clicks++;
        var text = UiTestScreen.Box(clip, "text", new Vector2(100, 50), new Vector2(600, 40));
        text.AddComponent(new Label { Text = "سلام دنیا! بازی ۱۲۳ – تاکوک", Style = Theme.Centered(Theme.Body) with { Color = Theme.Success } });
        screen.Frames(1);

        var all = screen.Draw().Commands;
        // Glyph commands carry a texture and the plain images here do not, which lets text and
        // boxes be checked separately.
        var glyphs = all.Where(c => c.Texture is not null).ToArray();
        var commands = all.Where(c => c.Texture is null).ToArray();
        Assert.NotEmpty(glyphs);
        Assert.All(glyphs, g => Assert.Equal(new RectF(540, 310, 200, 100), g.Clip));

        var expected = new RectF(540, 310, 200, 100);
        // The exact list proves both the culling and the order, parent before child.
        Assert.Equal([Theme.Surface, Theme.Primary], commands.Select(c => c.Tint));
        // The mask clips its children but not the image on its own node.
        Assert.Null(commands[0].Clip);
        Assert.Equal(expected, commands[1].Clip);

        screen.Tap(new Vector2(800, 360)); // on the bar, outside the mask
        Assert.Equal(0, clicks);
        // The label was added after the bar and covers this point too, yet the button still has to
        // receive the tap.
        screen.Tap(new Vector2(700, 360)); // on the bar, inside the mask
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("none", true)] // a plain button fires
    [InlineData("around, not interactable", false)] // its own group turns it off
    [InlineData("around, interactable", true)]
    [InlineData("overlay, blocks input", false)] // a group over it catches the press
    [InlineData("overlay, lets input through", true)]
    public void A_press_on_a_button_fires_unless_an_alpha_group_blocks_it(string group, bool fires)
    {
        // The case name drives the setup: its start chooses where the group goes and its ending
        // chooses the flag, so rewording a case can change what it tests.
        using var screen = new UiTestScreen();
        var parent = screen.Canvas;
        if (group.StartsWith("around", StringComparison.Ordinal))
        {
            parent = screen.Canvas.CreateChild("group");
            parent.AddComponent<Engine.Layout.RectLayout>().Stretch();
            // The comma is part of the match; without it "around, not interactable" would match as
            // well.
            parent.AddComponent(new AlphaGroup { Interactable = group.EndsWith(", interactable", StringComparison.Ordinal) });
        }

        var buttonNode = UiTestScreen.Box(parent, "button", Centre, new Vector2(200, 80));
        buttonNode.AddComponent(new Image { Color = Theme.Primary });
        var clicks = 0;
        buttonNode.AddComponent<Button>().Clicked += () => clicks++;
        if (group.StartsWith("overlay", StringComparison.Ordinal))
        {
            // Created after the button and stretched over the canvas, the overlay lies on top of
            // it at the tapped point.
            var overlay = screen.Canvas.CreateChild("overlay");
            overlay.AddComponent<Engine.Layout.RectLayout>().Stretch();
            overlay.AddComponent(new Image { Color = Theme.Overlay });
            overlay.AddComponent(new AlphaGroup { Alpha = 0.5f, BlocksInput = group.EndsWith("blocks input", StringComparison.Ordinal) });
        }

        screen.Frames(1);
        screen.Tap(Centre);

        Assert.Equal(fires ? 1 : 0, clicks);
    }

    [Fact]
    public void Group_opacities_multiply_down_the_tree_and_a_transparent_group_draws_nothing()
    {
        using var screen = new UiTestScreen();
        var outer = screen.Canvas.CreateChild("outer");
        outer.AddComponent<Engine.Layout.RectLayout>().Stretch();
        var outerGroup = outer.AddComponent(new AlphaGroup { Alpha = 0.5f });
        var inner = UiTestScreen.Box(outer, "inner", Centre, new Vector2(100, 100));
        inner.AddComponent(new AlphaGroup { Alpha = 0.5f });
        inner.AddComponent(new Image { Color = new Rgba(255, 0, 0, 200) });
        screen.Frames(1);

        // Both groups halve the image's own alpha: 200 x 0.5 x 0.5 = 50.
        Assert.Equal(50, Assert.Single(screen.Draw().Commands).Tint.A);
        outerGroup.Alpha = 0;
        // No frame runs in between, so the renderer has to pick up the changed alpha at draw time.
        Assert.Empty(screen.Draw().Commands);
    }
}
