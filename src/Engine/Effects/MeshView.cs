using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Engine.Effects;

/// <summary>
/// Triangles in world units about its node (turned and scaled with it), with a colour per corner,
/// for shapes quads cannot draw: shards, cones of light, slashes. <see cref="SetPolygon"/> fills a
/// convex outline as a fan.
/// </summary>
public sealed class MeshView : Component, IWorldDrawable
{
    private DrawMesh mesh = new();
    private Vector2[] points = [];
    private Rgba[] colors = [];
    private int[] triangles = [];

    public Rgba Color { get; set; } = Rgba.White;

    public BlendMode Blend { get; set; }

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    bool IWorldSorted.InWorld => true;

    public int TriangleCount => triangles.Length / 3;

    /// <summary>Sets the shape: corners, a colour per corner and three corner indices per triangle.</summary>
    /// <exception cref="ArgumentException">The colours do not match the corners, or a triangle names a missing corner.</exception>
    public void SetShape(IReadOnlyList<Vector2> corners, IReadOnlyList<Rgba> cornerColors, IReadOnlyList<int> indices)
    {
        ArgumentNullException.ThrowIfNull(corners);
        ArgumentNullException.ThrowIfNull(cornerColors);
        ArgumentNullException.ThrowIfNull(indices);
        if (cornerColors.Count != corners.Count || indices.Count % 3 != 0 || indices.Any(i => i < 0 || i >= corners.Count))
        {
            throw new ArgumentException("A mesh needs one colour per corner and three existing corners per triangle.", nameof(indices));
        }

        points = corners.ToArray();
        colors = cornerColors.ToArray();
        triangles = indices.ToArray();
    }

    /// <summary>A convex outline (at least three corners, in order) filled in one colour.</summary>
    public void SetPolygon(IReadOnlyList<Vector2> outline, Rgba color)
    {
        ArgumentNullException.ThrowIfNull(outline);
        var fan = new List<int>();
        for (var i = 1; i + 1 < outline.Count; i++)
        {
            fan.AddRange([0, i, i + 1]);
        }

        SetShape(outline, Enumerable.Repeat(color, outline.Count).ToArray(), fan);
    }

    public void Draw(in DrawContext context)
    {
        if (context.Camera is not { } camera || triangles.Length == 0 || Color.A == 0)
        {
            return;
        }

        var m = Node.WorldMatrix;
        mesh.Clear();
        for (var i = 0; i < points.Length; i++)
        {
            mesh.AddVertex(camera.WorldToCanvas(Vector2.Transform(points[i], m)), colors[i]);
        }

        for (var t = 0; t < triangles.Length; t += 3)
        {
            mesh.AddTriangle(triangles[t], triangles[t + 1], triangles[t + 2]);
        }

        context.List.Add(new DrawCommand { Mesh = mesh, Tint = Color.WithAlphaMultiplied(context.Alpha), Blend = Blend, Clip = context.Clip });
    }

    // A copy must fill its own triangles, not the template's.
    protected internal override void OnCopied() => mesh = new DrawMesh();
}
