/*
 * Checks the whole path from a string to drawn quads: shaping and ordering, wrapping, alignment,
 * fitting to a box, links, drawing and the glyph bitmaps. Engine.Layout produces a TextLayout
 * whose glyphs carry a cell, a line number, a link index and the index of their source character;
 * most checks compare those cells. AppendTo then turns a layout into draw commands, and TextLabel
 * wraps a layout to place it in a canvas rectangle and recolour its links.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Text;

namespace Veyloran.Engine.Tests.Text;

public sealed class TextLayoutTests
{
    /// <summary>
    /// Tests refer to characters by index, so changing this text means changing them too: the words
    /// start at 0, 5, 11 and 22, the digits are 16 to 18, and the dash is 20.
    /// </summary>
    private const string Sentence = "سلام دنیا! بازی ۱۲۳ – تاکوک";
    /// <summary>
    /// One engine and its atlas serve the tests of this class. xUnit runs the tests of a class one
    /// after another, so they don't use it at the same time, but a test can find glyphs already in
    /// the atlas.
    /// </summary>
    private static readonly TextLayoutEngine Engine = new(new GlyphAtlas(512));

    [Theory]
    [InlineData(0)] // initial seen
    [InlineData(1)] // medial laam
    [InlineData(12)] // final alef after beh
    [InlineData(6)] // initial noon after a non-joining daal
    [InlineData(7)] // medial yeh
    [InlineData(24)] // initial keheh after a non-joining alef
    [InlineData(22)] // initial teh
    public void JoiningLettersTakeTheirJoinedForms(int charIndex)
    {
        var layout = Engine.Layout(Sentence, TextStyle.Default);
        var glyph = GlyphOf(layout, charIndex);
        // GlyphFor maps a lone character to its unjoined glyph, so a different id shows that
        // shaping chose a joined form.
        Assert.NotEqual(FontLibrary.Regular.GlyphFor(Sentence[charIndex]), glyph.GlyphId);
    }

    [Fact]
    public void SentenceHasNoMissingGlyphsAndRunsRightToLeftWithDigitsLeftToRight()
    {
        var layout = Engine.Layout(Sentence, TextStyle.Default);
        Assert.All(layout.Glyphs.ToArray(), g => Assert.NotEqual(0u, g.GlyphId));

        // Letters of a word go right to left, the digits of the number left to right.
        Assert.True(GlyphOf(layout, 0).Cell.X > GlyphOf(layout, 3).Cell.X);
        Assert.True(GlyphOf(layout, 22).Cell.X > GlyphOf(layout, 26).Cell.X);
        Assert.True(GlyphOf(layout, 16).Cell.X < GlyphOf(layout, 17).Cell.X);
        Assert.True(GlyphOf(layout, 17).Cell.X < GlyphOf(layout, 18).Cell.X);

        // Words follow one another right to left, with the number in its place between them.
        Assert.True(GlyphOf(layout, 11).Cell.X > GlyphOf(layout, 18).Cell.X);
        // Digit 18 is the rightmost of the number and 16 the leftmost, so these two checks place
        // the whole number between the first letters of the words around it.
        Assert.True(GlyphOf(layout, 16).Cell.X > GlyphOf(layout, 22).Cell.X);
        Assert.Equal(layout.Glyphs.ToArray().Max(g => g.Cell.Right), GlyphOf(layout, 0).Cell.Right, 2);
    }

    [Fact]
    public void LinkIsHitOnItsGlyphsAndNotBesideThem()
    {
        var layout = Engine.Layout("کد دعوت <link=\"code:AB12\">اینجاست</link> بزن", TextStyle.Default);
        var linkGlyphs = layout.Glyphs.ToArray().Where(g => g.Link >= 0).ToArray();
        Assert.NotEmpty(linkGlyphs);
        foreach (var glyph in linkGlyphs)
        {
            Assert.Equal("code:AB12", layout.FindLink(Centre(glyph.Cell)));
        }

        var plainWord = GlyphOf(layout, 0);
        // Finding a link needs a point on one of its glyphs. The misses tried are another word, 4
        // units past the link's right edge, and 5 units below the text; unlike a caret lookup,
        // this does not snap to the nearest character.
        Assert.Null(layout.FindLink(Centre(plainWord.Cell)));
        var linkLeft = linkGlyphs.Min(g => g.Cell.X);
        var linkRight = linkGlyphs.Max(g => g.Cell.Right);
        Assert.Null(layout.FindLink(new Vector2(linkRight + 4, Centre(plainWord.Cell).Y)));
        Assert.Null(layout.FindLink(new Vector2((linkLeft + linkRight) / 2, layout.ContentHeight + 5)));
    }

    [Theory]
    [InlineData(TextAlignment.Right)]
    [InlineData(TextAlignment.Left)]
    [InlineData(TextAlignment.Center)]
    public void WrappedLinesStayInTheBoxAndFollowTheAlignment(TextAlignment alignment)
    {
        const float width = 160;
        var style = TextStyle.Default with { Alignment = alignment };
        var layout = Engine.Layout("این یک متن بلند است که باید در چند خط شکسته شود تا در جعبه جا بگیرد", style, width);
        var glyphs = layout.Glyphs.ToArray();
        Assert.True(layout.LineCount > 1);
        Assert.All(glyphs, g => Assert.InRange(g.Cell.X, -0.01f, width + 0.01f));
        Assert.All(glyphs, g => Assert.InRange(g.Cell.Right, -0.01f, width + 0.01f));
        foreach (var line in glyphs.GroupBy(g => g.Line))
        {
            var left = line.Min(g => g.Cell.X);
            var right = line.Max(g => g.Cell.Right);
            switch (alignment)
            {
                case TextAlignment.Right:
                    Assert.Equal(width, right, 2);
                    break;
                case TextAlignment.Left:
                    Assert.Equal(0, left, 2);
                    break;
                default:
                    // Centred lines have equal gaps on both sides, so the left edge must equal
                    // what remains to the right.
                    Assert.Equal(width - right, left, 2);
                    break;
            }
        }

        // Reading order: a later line starts lower than the one before it.
        var tops = glyphs.GroupBy(g => g.Line).OrderBy(l => l.Key).Select(l => l.First().Cell.Y).ToArray();
        Assert.Equal(tops.OrderBy(t => t), tops);
    }

    /// <summary>
    /// The offset comes from the height left over in the box: with a content height of 60, the
    /// block would start at 0, 70 or 140. Comparing the cells' extremes with ContentHeight also
    /// shows that cells fill their lines and are not cut to the ink.
    /// </summary>
    [Theory]
    [InlineData(VerticalAlignment.Top)]
    [InlineData(VerticalAlignment.Middle)]
    [InlineData(VerticalAlignment.Bottom)]
    public void BlockOfLinesFollowsTheVerticalAlignment(VerticalAlignment vertical)
    {
        const float height = 200;
        var layout = Engine.Layout("یک\nدو", TextStyle.Default with { Vertical = vertical }, 300, height);
        var glyphs = layout.Glyphs.ToArray();
        var top = glyphs.Min(g => g.Cell.Y);
        var bottom = glyphs.Max(g => g.Cell.Bottom);
        Assert.Equal(2, glyphs.Select(g => g.Line).Distinct().Count());
        var expectedTop = vertical switch
        {
            VerticalAlignment.Top => 0,
            VerticalAlignment.Middle => (height - layout.ContentHeight) / 2,
            _ => height - layout.ContentHeight,
        };
        Assert.Equal(expectedTop, top, 2);
        Assert.Equal(expectedTop + layout.ContentHeight, bottom, 2);
    }

    /// <summary>
    /// With room to spare the size stops at MaxSize. In the tight box the result must be the
    /// largest size that fits, which is proved by laying out the same text one unit larger and
    /// finding that it no longer fits. Wrap is off, so a long text can't escape the width limit by
    /// adding lines.
    /// </summary>
    [Theory]
    [InlineData(120, 30, false)]
    [InlineData(2000, 400, true)]
    public void BestFitShrinksToTheBoxOrKeepsTheLargestSize(float width, float height, bool roomy)
    {
        var style = TextStyle.Default with { BestFit = true, MinSize = 8, MaxSize = 48, Wrap = false };
        var layout = Engine.Layout("خوش آمدید به بازی", style, width, height);
        Assert.True(layout.Fits);
        Assert.True(layout.ContentWidth <= width + 0.5f);
        Assert.True(layout.ContentHeight <= height + 0.5f);
        if (roomy)
        {
            Assert.Equal(48, layout.FontSize);
        }
        else
        {
            Assert.InRange(layout.FontSize, 8, 47);
            var larger = Engine.Layout("خوش آمدید به بازی", style with { BestFit = false, Size = layout.FontSize + 1 }, width, height);
            Assert.False(larger.Fits);
        }
    }

    /// <summary>
    /// Covers inputs with little or nothing to draw, a Windows line break, a surrogate pair, a link
    /// that is never closed, and a long word without spaces that has to be broken to fit 80 units.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\n\n")]
    [InlineData("<b></b>")]
    [InlineData("سطر\r\nدوم")]
    [InlineData("😀 شاد")]
    [InlineData("<link=\"x\">بی پایان")]
    [InlineData("واژه‌ای‌بسیار‌بلند‌بدون‌فاصله‌که‌باید‌شکسته‌شود")]
    public void OddTextsLayOutInsideTheBox(string text)
    {
        var layout = Engine.Layout(text, TextStyle.Default with { BestFit = true, Wrap = true }, 80, 400);
        Assert.All(layout.Glyphs.ToArray(), g => Assert.InRange(g.Cell.Right, -0.01f, 80.01f));
        // Assert.All passes on an empty list, so for a text without glyphs this check does the
        // work. The drawing below has no assertion; it only has to finish without throwing.
        Assert.True(float.IsFinite(layout.ContentHeight));
        var list = new DrawList();
        layout.AppendTo(list, Vector2.Zero, Rgba.White);
    }

    [Fact]
    public void MeasureGivesTheUnwrappedSizeAndWrappingAddsHeight()
    {
        var text = "سکه های شما کافی نیست";
        var size = Engine.Measure(text, TextStyle.Default);
        Assert.True(size.X > 0 && size.Y > 0);
        // Half the natural width forces a wrap and so more height. One unit over the natural width
        // keeps rounding from causing a wrap, and the height must match the unwrapped one.
        Assert.True(Engine.MeasureHeight(text, TextStyle.Default, size.X / 2) > size.Y);
        Assert.Equal(size.Y, Engine.MeasureHeight(text, TextStyle.Default, size.X + 1), 2);
    }

    [Fact]
    public void DrawingEmitsTintedAtlasQuadsInsideTheClip()
    {
        var layout = Engine.Layout("<color=#FF0000>قرمز</color> سفید", TextStyle.Default);
        var list = new DrawList();
        var tint = new Rgba(255, 255, 255, 128);
        layout.AppendTo(list, new Vector2(100, 50), tint);
        Assert.NotEmpty(list.Commands);
        Assert.All(list.Commands, c => Assert.NotNull(c.Texture));
        // The tint is multiplied into each glyph's colour: red at full alpha times white at alpha
        // 128 gives (255, 0, 0, 128).
        Assert.Contains(list.Commands, c => c.Tint == new Rgba(255, 0, 0, 128));
        Assert.Contains(list.Commands, c => c.Tint == new Rgba(255, 255, 255, 128));
        // Quads follow the ink, which may rise above the top of the layout, so up to one font size
        // is allowed there.
        Assert.All(list.Commands, c => Assert.True(c.TopLeft.X >= 100 && c.TopLeft.Y >= 50 - layout.FontSize));

        // The clip keeps the left third, which is the end of this right-to-left text. Glyphs
        // wholly to its right are dropped, hence the lower count, and those kept carry the clip so
        // that a glyph across the edge can be cut later.
        var clip = new RectF(100, 50, layout.ContentWidth / 3, layout.ContentHeight);
        var clipped = new DrawList();
        layout.AppendTo(clipped, new Vector2(100, 50), tint, clip);
        Assert.All(clipped.Commands, c => Assert.True(c.TopLeft.X <= clip.Right && c.Clip == clip));
        Assert.True(clipped.Count < list.Count);
    }

    [Theory]
    [InlineData(TextAlignment.Right)]
    [InlineData(TextAlignment.Left)]
    [InlineData(TextAlignment.Center)]
    public void LabelDrawnInARectangleKeepsItsAlignmentAndFindsLinksByCanvasPoint(TextAlignment alignment)
    {
        var label = new TextLabel(Engine) { Text = "<link=\"shop\">فروشگاه</link>", Style = TextStyle.Default with { Alignment = alignment } };
        var rect = new RectF(200, 100, 500, 60);
        var list = new DrawList();
        label.AppendTo(list, rect, Rgba.White);
        var left = list.Commands.Min(c => c.TopLeft.X);
        var right = list.Commands.Max(c => c.BottomRight.X);
        // The expected middle of the ink follows from the rectangle, which spans 200 to 700: for a
        // content width of 80 it is 660 when right-aligned, 240 when left-aligned and 450 when
        // centred. The tolerance of 3 covers the difference between ink and cell edges.
        var expectedCentre = alignment switch
        {
            TextAlignment.Right => rect.Right - (label.Layout.ContentWidth / 2),
            TextAlignment.Left => rect.X + (label.Layout.ContentWidth / 2),
            _ => rect.X + (rect.Width / 2),
        };
        Assert.InRange((left + right) / 2, expectedCentre - 3, expectedCentre + 3);
        var y = rect.Y + (label.Layout.ContentHeight / 2);
        Assert.Equal("shop", label.FindLink(rect, new Vector2((left + right) / 2, y)));
        // The miss is taken 5 units inside the edge that the text is not aligned to, so the point
        // is in the label's rectangle but off its glyphs.
        Assert.Null(label.FindLink(rect, new Vector2(alignment == TextAlignment.Left ? rect.Right - 5 : rect.X + 5, y)));
    }

    [Fact]
    public void GlyphBitmapsArePremultipliedWhiteCoverage()
    {
        var layout = Engine.Layout("ب", TextStyle.Default with { Size = 40 });
        var glyph = layout.Glyphs[0];
        var texture = glyph.Texture!;
        // UVs are fractions of the atlas texture, so they are scaled to pixels to visit only this
        // glyph's area and not its neighbours.
        var x0 = (int)(glyph.UvMin.X * texture.Width);
        var y0 = (int)(glyph.UvMin.Y * texture.Height);
        var x1 = (int)(glyph.UvMax.X * texture.Width);
        var y1 = (int)(glyph.UvMax.Y * texture.Height);
        var covered = false;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                // Pixels are four bytes with alpha last. In a texture 512 wide, x = 3 and y = 2
                // start at (2 * 512 + 3) * 4 = 4108. Premultiplied colour can't exceed alpha, and
                // white has colour equal to alpha.
                var i = ((y * texture.Width) + x) * 4;
                Assert.True(texture.Pixels[i] <= texture.Pixels[i + 3]);
                covered |= texture.Pixels[i + 3] > 200 && texture.Pixels[i] == texture.Pixels[i + 3];
            }
        }

        Assert.True(covered);
    }

    [Fact]
    public void LabelRecoloursItsLinksWithoutTouchingTheSharedLayout()
    {
        var text = "<link=\"a\">یک</link> و <link=\"b\">دو</link>";
        var label = new TextLabel(Engine) { Text = text };
        var purple = new Rgba(128, 0, 128);
        label.SetLinkColor("a", purple);
        var glyphs = label.Layout.Glyphs;
        for (var i = 0; i < glyphs.Length; i++)
        {
            var expected = glyphs[i].Link >= 0 && label.Layout.Links[glyphs[i].Link] == "a" ? purple : Rgba.White;
            Assert.Equal(expected, label.GlyphColor(i));
        }

        // The colour must be held by the label: a layout of the same text obtained from the engine
        // still has white glyphs, so other users of that text are unaffected.
        Assert.All(Engine.Layout(text, TextStyle.Default).Glyphs.ToArray(), g => Assert.Equal(Rgba.White, g.Color));
        // The new text has no links, so its first glyph must be white and not keep a colour from
        // the old text.
        label.Text = "دیگر";
        Assert.Equal(Rgba.White, label.GlyphColor(0));
    }

    /// <summary>
    /// Throws when no glyph starts at the index, as can happen for the later characters of a
    /// ligature.
    /// </summary>
    private static LaidGlyph GlyphOf(TextLayout layout, int charIndex) => layout.Glyphs.ToArray().First(g => g.CharIndex == charIndex);

    private static Vector2 Centre(RectF r) => new(r.X + (r.Width / 2), r.Y + (r.Height / 2));
}
