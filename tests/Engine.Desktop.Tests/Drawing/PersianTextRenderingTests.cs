/*
 * Renders one line of Persian text through the desktop renderer and looks for bright pixels in the
 * result. Both tests lay the line out with the shared engine in an 800 by 80 box, append it to a
 * draw list on black and let the GL host render it. HasInk then scans rectangles derived from the
 * box and the measured content width.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Text;

namespace Veyloran.Engine.Desktop.Tests.Drawing;

[Collection(GlCollection.Name)]
public sealed class PersianTextRenderingTests(GlHost host)
{
    private const string Line = "سلام دنیا! بازی ۱۲۳";
    private static readonly Vector2 Origin = new(200, 300);
    private static readonly TextStyle Style = TextStyle.Default with { Size = 48, Color = Rgba.White, Wrap = false };

    [GlFact]
    public async Task Shaped_line_is_visible_where_it_is_laid_out()
    {
        var layout = TextLayoutEngine.Shared.Layout(Line, Style, 800, 80);
        var list = new DrawList { Background = Rgba.Black };
        layout.AppendTo(list, Origin, Rgba.White);

        var pixels = await host.Render(list);

        // Right-aligned in its box: ink at the right end of the box, none at its far left or outside.
        var right = (int)(Origin.X + 800);
        // The box spans x 200 to 1000 and y 300 to 380, so ink must lie within ContentWidth of x
        // 1000.
        Assert.True(HasInk(pixels, right - (int)layout.ContentWidth, (int)Origin.Y, right, (int)Origin.Y + 80), "no text where the line is laid out");
        // Four pixels of slack here, above and below keep soft glyph edges from counting as stray
        // ink.
        Assert.False(HasInk(pixels, (int)Origin.X, (int)Origin.Y, right - (int)layout.ContentWidth - 4, (int)Origin.Y + 80), "text left of the right-aligned line");
        Assert.False(HasInk(pixels, 0, 0, 1280, (int)Origin.Y - 4), "text above the box");
        Assert.False(HasInk(pixels, 0, (int)Origin.Y + 84, 1280, 720), "text below the box");
    }

    [GlFact]
    public async Task Mask_cuts_a_line_of_text()
    {
        var layout = TextLayoutEngine.Shared.Layout(Line, Style, 800, 80);
        var right = Origin.X + 800;
        var middle = right - (layout.ContentWidth / 2);
        var list = new DrawList { Background = Rgba.Black };
        // The clip keeps the right half of the text and reaches the canvas edges elsewhere, so
        // only its left side can cut.
        layout.AppendTo(list, Origin, Rgba.White, clip: new RectF(middle, 0, 1280 - middle, 720));

        var pixels = await host.Render(list);

        Assert.True(HasInk(pixels, (int)middle, (int)Origin.Y, (int)right, (int)Origin.Y + 80), "the unmasked half is missing");
        Assert.False(HasInk(pixels, 0, 0, (int)middle - 1, 720), "text shows outside the mask");
    }

    private static bool HasInk(Pixels pixels, int x0, int y0, int x1, int y1)
    {
        // The end bounds are exclusive, and clamping lets callers pass rectangles that overrun the
        // image.
        for (var y = Math.Max(0, y0); y < Math.Min(pixels.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(pixels.Width, x1); x++)
            {
                var p = pixels[x, y];
                if (p.R > 160 && p.G > 160 && p.B > 160)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
