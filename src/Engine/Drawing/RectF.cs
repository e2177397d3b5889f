/*
 * Describes a rectangle by corner and size and derives its far edges for point tests and overlaps.
 */
namespace Veyloran.Engine.Drawing;

/// <summary>An axis-aligned rectangle in canvas pixels (x right, y down).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public bool Contains(float px, float py) => px >= X && px <= Right && py >= Y && py <= Bottom;

    public RectF Intersect(RectF other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        var r = MathF.Min(Right, other.Right);
        var b = MathF.Min(Bottom, other.Bottom);
        // Disjoint rectangles would give a negative size, hence the floor: spans 0..10 and 20..30
        // give x 20, width 0.
        return new RectF(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }
}
