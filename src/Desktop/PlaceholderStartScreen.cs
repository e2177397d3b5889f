/*
 * Draws a static loading picture by appending one bar and two text labels to the caller's draw
 * list, laid out by fixed coordinates for a surface 1280 units wide.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Text;

namespace Veyloran.Desktop;

/// <summary>What the window shows until the game's scenes draw into it: the title and a loading line.</summary>
internal sealed class PlaceholderStartScreen
{
    private readonly TextLabel title = new()
    {
        Text = "Veyloran",
        Style = TextStyle.Default with { Size = 72, Bold = true, Alignment = TextAlignment.Center, RightToLeft = false },
        Size = new Vector2(1280, 100),
    };

    private readonly TextLabel line = new()
    {
        Text = "در حال بارگذاری بازی…",
        Style = TextStyle.Default with { Size = 36, Alignment = TextAlignment.Center },
        Size = new Vector2(1280, 60),
    };

    public void Draw(DrawList list)
    {
        list.Add(DrawCommand.Quad(new RectF(340, 430, 600, 8), null, new Rgba(60, 70, 100)));
        title.AppendTo(list, new Vector2(0, 250), Rgba.White);
        line.AppendTo(list, new Vector2(0, 350), new Rgba(220, 225, 240));
    }
}
