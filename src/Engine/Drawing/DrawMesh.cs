using System.Numerics;

namespace Veyloran.Engine.Drawing;

/// <summary>
/// Triangles for shapes a quad cannot draw (ribbons, beams, fans), with a colour per corner. Its
/// owner refills it each frame it draws; a draw command refers to it until the frame is rendered.
/// </summary>
public sealed class DrawMesh
{
    private readonly List<MeshVertex> vertices = new();
    private readonly List<int> indices = new();

    public IReadOnlyList<MeshVertex> Vertices => vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Indices => indices;

    public int TriangleCount => indices.Count / 3;

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector2 position, Rgba color, Vector2 uv = default)
    {
        vertices.Add(new MeshVertex(position, uv, color));
        return vertices.Count - 1;
    }

    /// <summary>Adds a triangle of three existing vertices; indices out of range are refused.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if ((uint)a >= (uint)vertices.Count || (uint)b >= (uint)vertices.Count || (uint)c >= (uint)vertices.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(a), "A triangle names a vertex the mesh does not have.");
        }

        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Two triangles over four existing vertices given round the quad.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>The canvas box round every vertex, or an empty box for an empty mesh.</summary>
    public RectF Bounds()
    {
        if (vertices.Count == 0)
        {
            return default;
        }

        var min = vertices[0].Position;
        var max = min;
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }

        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
