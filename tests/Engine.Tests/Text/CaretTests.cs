/*
 * Checks the two directions of caret mapping on laid-out text: CaretAt turns a character index
 * into a position, and CharIndexAt turns a point back into an index. Selection rectangles are
 * tested on the same layouts. The strings are right-to-left, so index 0 sits at the right end of a
 * line and x falls as the index grows, except inside a number.
 */
using System.Numerics;
using Veyloran.Engine.Text;

namespace Veyloran.Engine.Tests.Text;

public sealed class CaretTests
{
    private static readonly TextLayoutEngine Engine = new(new GlyphAtlas(512));

    [Fact]
    public void CaretMovesLeftThroughPersianAndRightThroughDigits()
    {
        const string text = "کد ۱۲";
        var layout = Engine.Layout(text, TextStyle.Default);
        var xs = Enumerable.Range(0, 3).Select(i => layout.CaretAt(i).X).ToArray();
        Assert.True(xs[0] > xs[1] && xs[1] > xs[2]);
        Assert.Equal(layout.ContentWidth, xs[0], 2);

        // Within the number the caret goes left to right; the number sits left of the word.
        Assert.True(layout.CaretAt(3).X < layout.CaretAt(4).X);
        // Index 2 is the caret just after the word, so even the larger of the two number carets
        // must lie to its left.
        Assert.True(layout.CaretAt(4).X < xs[2]);
    }

    /// <summary>
    /// Taps one unit inside either edge of the first glyph pick the caret on that edge. Points
    /// outside the text are clamped: x = 400 is right of the 300-wide box and gives 0, x = -100
    /// gives the text's length, and a tap far below still counts for the last line.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Right)]
    [InlineData(TextAlignment.Left)]
    public void TappingGivesTheNearestCaretIndex(TextAlignment alignment)
    {
        const string text = "سلام";
        var layout = Engine.Layout(text, TextStyle.Default with { Alignment = alignment }, 300);
        var y = layout.Lines[0].Top + (layout.Lines[0].Height / 2);
        var first = layout.Glyphs.ToArray().First(g => g.CharIndex == 0);
        Assert.Equal(0, layout.CharIndexAt(new Vector2(first.Cell.Right - 1, y)));
        Assert.Equal(first.CharIndex + first.CharCount, layout.CharIndexAt(new Vector2(first.Cell.X + 1, y)));
        Assert.Equal(0, layout.CharIndexAt(new Vector2(400, y)));
        Assert.Equal(text.Length, layout.CharIndexAt(new Vector2(-100, y)));
        Assert.Equal(text.Length, layout.CharIndexAt(new Vector2(layout.CaretAt(text.Length).X - 5, y + 200)));
    }

    [Fact]
    public void EveryCaretIndexRoundTripsThroughATapBesideIt()
    {
        const string text = "نام کاربری";
        var layout = Engine.Layout(text, TextStyle.Default);
        var y = layout.ContentHeight / 2;
        for (var i = 0; i <= text.Length; i++)
        {
            var caret = layout.CaretAt(i);
            var hit = layout.CharIndexAt(new Vector2(caret.X + 0.5f, y));
            var other = layout.CharIndexAt(new Vector2(caret.X - 0.5f, y));
            Assert.True(hit == i || other == i, "caret " + i + " gave " + hit + " and " + other);
        }
    }

    [Fact]
    public void SelectionCoversTheChosenWordOnly()
    {
        const string text = "یک دو سه";
        var layout = Engine.Layout(text, TextStyle.Default);
        // The range is half-open: 3 to 5 covers characters 3 and 4, and an equal start and end
        // gives no rectangle.
        var rects = layout.SelectionRects(3, 5);
        var word = layout.Glyphs.ToArray().Where(g => g.CharIndex is 3 or 4).ToArray();
        var rect = Assert.Single(rects);
        Assert.Equal(word.Min(g => g.Cell.X), rect.X, 2);
        Assert.Equal(word.Max(g => g.Cell.Right), rect.Right, 2);
        Assert.Empty(layout.SelectionRects(2, 2));
    }

    [Fact]
    public void EmptyTextPutsTheCaretAtTheAlignedEdge()
    {
        var layout = Engine.Layout(string.Empty, TextStyle.Default, 200, 40);
        Assert.Equal(200, layout.CaretAt(0).X);
        Assert.True(layout.CaretAt(0).Height > 0);
        Assert.Equal(0, layout.CharIndexAt(new Vector2(10, 10)));
    }
}
