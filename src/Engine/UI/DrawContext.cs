using Veyloran.Engine.Drawing;
using Veyloran.Engine.Layout;

namespace Veyloran.Engine.UI;

/// <summary>
/// What a drawable is drawn with: the frame's list, the clip of the enclosing masks (canvas pixels,
/// null when none), the opacity of the enclosing alpha groups and the world camera, if the screen has one.
/// </summary>
public readonly struct DrawContext
{
    public DrawContext(DrawList list, RectF? clip = null, float alpha = 1f, WorldCamera? camera = null)
    {
        List = list;
        Clip = clip;
        Alpha = alpha;
        Camera = camera;
    }

    public DrawList List { get; }

    public RectF? Clip { get; }

    public float Alpha { get; }

    public WorldCamera? Camera { get; }

    public DrawContext With(RectF? clip, float alpha) => new(List, clip, alpha, Camera);

    /// <summary>The same context drawing into another list.</summary>
    public DrawContext WithList(DrawList list) => new(list, Clip, Alpha, Camera);

    /// <summary>True when a canvas box lies wholly outside the clip (so it need not be drawn).</summary>
    public bool IsCulled(RectF bounds) =>
        Clip is { } c && (bounds.Right < c.X || bounds.X > c.Right || bounds.Bottom < c.Y || bounds.Y > c.Bottom || c.Width <= 0 || c.Height <= 0);
}
