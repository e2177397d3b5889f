/*
 * Stages two beams between a pair of heroes that face each other. Build sets up the camera and
 * floor, places the heroes, then hangs an end node under each one. The steady line and the
 * jittering lightning both take those two nodes as their ends, so they follow the same course.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Effects;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;

namespace Veyloran.Desktop.DevPages;

/// <summary>A lightning beam from one hero's chest to the other's, added over a steady line between them.</summary>
internal sealed class BeamPage : IDevToolsPage
{
    /// <summary>
    /// World units. Each hero stands 0.4 further out with its feet at y -2, so the left one is at
    /// (-4.4, -2) and this end lies 1.4 above its feet.
    /// </summary>
    public static readonly Vector2 From = new(-4f, -0.6f);
    public static readonly Vector2 To = new(4f, -0.6f);

    public string Name => "beam";

    public void Build(SceneBuildContext context, Node canvas)
    {
        DevPageKit.Rig(context, canvas, size: 4f);
        DevPageKit.Floor(context, -2f);
        var left = DevPageKit.Hero(context, 1, new Vector2(From.X - 0.4f, -2f), facingLeft: false);
        var right = DevPageKit.Hero(context, 4, new Vector2(To.X + 0.4f, -2f), facingLeft: true);
        var start = Point(left.Node, "Beam start", From);
        var end = Point(right.Node, "Beam end", To);

        var line = context.CreateRoot("Line");
        line.AddComponent(new Beam { FromNode = start, ToNode = end, Width = 0.08f, Color = new Rgba(120, 200, 255, 200), CoreColor = Rgba.Transparent, SortingLayer = 1 });
        var lightning = context.CreateRoot("Lightning");
        lightning.AddComponent(new Beam
        {
            FromNode = start,
            ToNode = end,
            Width = 0.35f,
            Color = new Rgba(90, 150, 255, 150),
            CoreColor = new Rgba(230, 245, 255),
            Segments = 14,
            Jitter = 0.25f,
            Seed = 3,
            Blend = BlendMode.Additive,
            SortingLayer = 1,
            SortingOrder = 1,
        });
        DevPageKit.Caption(canvas, "پرتو میان دو قهرمان");
    }

    private static Node Point(Node hero, string name, Vector2 world)
    {
        var node = hero.CreateChild(name);
        // A world coordinate passed unchanged, not an offset from the hero that is the parent.
        node.Position = world;
        return node;
    }
}
