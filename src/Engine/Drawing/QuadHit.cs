using System.Numerics;

namespace Veyloran.Engine.Drawing;

/// <summary>Whether a canvas point lies on what a draw command covers (its quad, or its mesh's triangles).</summary>
public static class QuadHit
{
    public static bool Contains(in DrawCommand command, Vector2 point)
    {
        if (command.Mesh is { } mesh)
        {
            var v = mesh.Vertices;
            var ix = mesh.Indices;
            for (var t = 0; t + 2 < ix.Count; t += 3)
            {
                if (InTriangle(point, v[ix[t]].Position, v[ix[t + 1]].Position, v[ix[t + 2]].Position))
                {
                    return true;
                }
            }

            return false;
        }

        return InTriangle(point, command.TopLeft, command.TopRight, command.BottomRight)
            || InTriangle(point, command.TopLeft, command.BottomRight, command.BottomLeft);
    }

    /// <summary>True when <paramref name="p"/> is inside or on the edge of the triangle, whichever way round it is wound.</summary>
    public static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(p, a, b);
        var d2 = Cross(p, b, c);
        var d3 = Cross(p, c, a);
        var negative = d1 < 0 || d2 < 0 || d3 < 0;
        var positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => ((p.X - b.X) * (a.Y - b.Y)) - ((a.X - b.X) * (p.Y - b.Y));
}
