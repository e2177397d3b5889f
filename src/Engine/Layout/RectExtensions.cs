/*
 * Gives a rectangle's size and midpoint as vectors: one at (10, 20) sized 100x50 centres on (60,
 * 45).
 */
using System.Numerics;
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Layout;

/// <summary>Small helpers over rectangles.</summary>
public static class RectExtensions
{
    public static Vector2 Size(this RectF rect) => new(rect.Width, rect.Height);

    public static Vector2 Center(this RectF rect) => new(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
}
