/*
 * Checks what text styling adds to a layout and to the commands drawn from it: outlines, shadows,
 * gradients, icons and glyphs from the fallback font. Tests either read the TextLayout itself or
 * call AppendTo and inspect the DrawList. Drawing at Vector2.Zero keeps command positions equal to
 * layout positions, which lets the two be compared directly.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Text;

namespace Veyloran.Engine.Tests.Text;

public sealed class TextEffectTests
{
    private static readonly TextLayoutEngine Engine = new(new GlyphAtlas(512));
    private static readonly Rgba Gold = new(255, 200, 0);
    private static readonly Rgba Brown = new(120, 60, 0);

    [Fact]
    public void An_outline_lies_behind_every_glyph_and_encloses_it_and_a_shadow_goes_first()
    {
        var style = TextStyle.Default with { Size = 40, OutlineWidth = 3, OutlineColor = new Rgba(0, 0, 0), ShadowOffset = new Vector2(2, 4) };
        var layout = Engine.Layout("نبرد ۱۲", style);
        var list = new DrawList();

        layout.AppendTo(list, Vector2.Zero, Rgba.White);

        // Glyphs without a texture, which have nothing to draw, get no ring, so they are left out
        // before the counts are compared.
        var glyphs = layout.Glyphs.ToArray().Where(g => g.Texture is not null).ToArray();
        var rings = layout.Outlines.ToArray();
        Assert.Equal(glyphs.Length, rings.Length);
        foreach (var ring in rings)
        {
            var glyph = layout.Glyphs[ring.Glyph].Quad;
            // The outline is 3 wide; asking for 2.5 on each side leaves half a unit for rounding.
            Assert.True(ring.Quad.X <= glyph.X - 2.5f && ring.Quad.Right >= glyph.Right + 2.5f, $"{ring.Quad} does not enclose {glyph}");
            Assert.True(ring.Quad.Y <= glyph.Y - 2.5f && ring.Quad.Bottom >= glyph.Bottom + 2.5f);
        }

        var commands = list.Commands;
        // Commands come in three runs: shadows, outlines, then faces. Shadows are cast from the
        // rings, so n visible glyphs give 3n commands, the first outline is at index n, and the
        // last command is a face.
        Assert.Equal(rings.Length * 2 + glyphs.Length, commands.Count);
        Assert.Equal(rings[0].Quad.X + 2, commands[0].TopLeft.X, 3);
        Assert.Equal(rings[0].Quad.Y + 4, commands[0].TopLeft.Y, 3);
        Assert.Equal(160, commands[0].Tint.A);
        Assert.Equal(new Rgba(0, 0, 0), commands[rings.Length].Tint);
        Assert.Equal(Rgba.White, commands[^1].Tint);
    }

    [Fact]
    public void A_gradient_shades_each_glyph_from_the_top_colour_to_the_bottom_one_across_its_line()
    {
        var style = TextStyle.Default with { Size = 40, GradientTop = Gold, GradientBottom = Brown };
        var layout = Engine.Layout("طلا", style);
        var list = new DrawList();

        layout.AppendTo(list, Vector2.Zero, Rgba.White);

        var line = layout.Lines[0];
        foreach (var command in list.Commands)
        {
            Assert.NotNull(command.BottomTint);
            // The shade depends on where the glyph's top lies in the line, not on the glyph's own
            // height. A top a quarter of the way down gives a green of 200 - 140 * 0.25 = 165.
            var expectedTop = Gold.Lerp(Brown, (command.TopLeft.Y - line.Top) / line.Height);
            Assert.Equal(expectedTop, command.Tint);
            Assert.True(command.BottomTint!.Value.G < command.Tint.G, "the bottom is not darker");
        }
    }

    /// <summary>
    /// A known name, quoted or not, becomes a single glyph as wide as the font size and white, so
    /// the picture keeps its own colours. An unknown name leaves the tag in the plain text.
    /// </summary>
    [Theory]
    [InlineData("۱۲۰ <icon=coin>", true)]
    [InlineData("۵ <icon=\"firooze\"> جایزه", true)]
    [InlineData("۵ <icon=ruby>", false)]
    public void An_icon_tag_puts_its_picture_in_place_of_one_character(string text, bool icon)
    {
        var layout = Engine.Layout(text, TextStyle.Default with { Size = 30 });

        var icons = layout.Glyphs.ToArray().Where(g => g.IsIcon).ToArray();
        Assert.Equal(icon ? 1 : 0, icons.Length);
        Assert.Equal(icon, !layout.PlainText.Contains("icon", StringComparison.Ordinal));
        if (icon)
        {
            Assert.NotNull(icons[0].Texture);
            Assert.Equal(30, icons[0].Quad.Width, 1);
            Assert.Equal(Rgba.White, icons[0].Color);
        }
    }

    [Fact]
    public void Text_typed_by_a_player_keeps_an_icon_tag_as_written()
    {
        var layout = Engine.Layout("<icon=coin>", TextStyle.Default with { RichText = false });

        Assert.Equal("<icon=coin>", layout.PlainText);
        Assert.DoesNotContain(layout.Glyphs.ToArray(), g => g.IsIcon);
    }

    [Fact]
    public void Characters_the_interface_font_lacks_come_from_the_fallback_font()
    {
        const string text = "برد 😀 ⚔";
        // Glyph id 0 means the font has no glyph for the character, so this proves that the test
        // needs the fallback. The emoji is a surrogate pair at indexes 4 and 5, yet gives one
        // glyph, with CharIndex 4.
        Assert.Equal(0u, FontLibrary.Regular.GlyphFor(char.ConvertToUtf32(text, 4)));

        var layout = Engine.Layout(text, TextStyle.Default);

        Assert.All(layout.Glyphs.ToArray(), g => Assert.NotEqual(0u, g.GlyphId));
        var emoji = layout.Glyphs.ToArray().Single(g => g.CharIndex == 4);
        Assert.NotNull(emoji.Texture);
        Assert.Equal(FontLibrary.Fallback!.GlyphFor(char.ConvertToUtf32(text, 4)), emoji.GlyphId);
    }
}
