using System.Numerics;
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Effects;

/// <summary>Builds a strip of triangles along a line of canvas points, with a width and a colour at each point.</summary>
public static class Ribbon
{
    /// <summary>Appends the strip to <paramref name="mesh"/>; fewer than two points add nothing.</summary>
    public static void Build(DrawMesh mesh, ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Rgba> colors)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (points.Length < 2 || widths.Length < points.Length || colors.Length < points.Length)
        {
            return;
        }

        var previous = -1;
        for (var i = 0; i < points.Length; i++)
        {
            // The side at a point is across the line through its neighbours, so joins stay closed.
            var before = points[Math.Max(0, i - 1)];
            var after = points[Math.Min(points.Length - 1, i + 1)];
            var along = after - before;
            if (along.LengthSquared() < 1e-8f)
            {
                along = Vector2.UnitX;
            }

            along = Vector2.Normalize(along);
            var side = new Vector2(-along.Y, along.X) * (widths[i] / 2);
            var a = mesh.AddVertex(points[i] + side, colors[i], new Vector2(0, 0));
            var b = mesh.AddVertex(points[i] - side, colors[i], new Vector2(0, 1));
            if (previous >= 0)
            {
                mesh.AddQuad(previous, a, b, previous + 1);
            }

            previous = a;
        }
    }
}
