using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Engine.Effects;

/// <summary>
/// A line or beam between two world points (or two nodes when <see cref="FromNode"/> and
/// <see cref="ToNode"/> are set): a glow of <see cref="Width"/> world units in <see cref="Color"/>
/// with a narrower core in <see cref="CoreColor"/>. With <see cref="Jitter"/> above zero it breaks
/// into <see cref="Segments"/> pieces that shake sideways, re-rolled <see cref="FlickerRate"/> times a
/// second from its seed, for lightning.
/// </summary>
public sealed class Beam : Component, IWorldDrawable
{
    private DrawMesh mesh = new();
    private Vector2[] canvas = new Vector2[16];
    private float[] widths = new float[16];
    private Rgba[] colors = new Rgba[16];
    private float[] offsets = new float[16];
    private Random random = new(1);
    private float flickerTime;
    private int seed = 1;

    public Vector2 From { get; set; }

    public Vector2 To { get; set; }

    public Node? FromNode { get; set; }

    public Node? ToNode { get; set; }

    public float Width { get; set; } = 0.25f;

    public Rgba Color { get; set; } = new(120, 200, 255, 160);

    /// <summary>The bright middle, a third of the width; transparent draws none.</summary>
    public Rgba CoreColor { get; set; } = Rgba.White;

    public int Segments { get; set; } = 12;

    /// <summary>Largest sideways shake in world units; 0 draws a straight beam.</summary>
    public float Jitter { get; set; }

    public float FlickerRate { get; set; } = 20f;

    public int Seed
    {
        get => seed;
        set
        {
            seed = value;
            random = new Random(value);
            Reroll();
        }
    }

    public BlendMode Blend { get; set; }

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    bool IWorldSorted.InWorld => true;

    public Vector2 Start => Node.IsGone(FromNode) ? From : FromNode!.Position;

    public Vector2 End => Node.IsGone(ToNode) ? To : ToNode!.Position;

    public void Draw(in DrawContext context)
    {
        if (context.Camera is not { } camera)
        {
            return;
        }

        var start = Start;
        var end = End;
        var pieces = Jitter > 0 ? Math.Clamp(Segments, 1, 256) : 1;
        var n = pieces + 1;
        if (canvas.Length < n)
        {
            Array.Resize(ref canvas, n * 2);
            Array.Resize(ref widths, n * 2);
            Array.Resize(ref colors, n * 2);
        }

        if (offsets.Length < n)
        {
            Array.Resize(ref offsets, n * 2);
            Reroll();
        }

        var along = end - start;
        var side = along.LengthSquared() > 1e-8f ? Vector2.Normalize(new Vector2(-along.Y, along.X)) : Vector2.UnitY;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)pieces;
            // The ends stay on their points; only the inner joints shake.
            var shake = i == 0 || i == n - 1 ? 0 : offsets[i] * Jitter;
            canvas[i] = camera.WorldToCanvas(start + (along * t) + (side * shake));
        }

        mesh.Clear();
        Strip(camera.PixelsPerUnit * Width, Color.WithAlphaMultiplied(context.Alpha), n);
        if (CoreColor.A > 0)
        {
            Strip(camera.PixelsPerUnit * Width / 3, CoreColor.WithAlphaMultiplied(context.Alpha), n);
        }

        context.List.Add(new DrawCommand { Mesh = mesh, Tint = Rgba.White, Blend = Blend, Clip = context.Clip });
    }

    // A copy must fill its own triangles, not the template's.
    protected internal override void OnCopied() => mesh = new DrawMesh();

    protected override void OnUpdate()
    {
        if (Jitter <= 0 || FlickerRate <= 0)
        {
            return;
        }

        flickerTime += Clock.DeltaTime;
        if (flickerTime >= 1f / FlickerRate)
        {
            flickerTime = 0;
            Reroll();
        }
    }

    private void Strip(float width, Rgba color, int n)
    {
        widths.AsSpan(0, n).Fill(width);
        colors.AsSpan(0, n).Fill(color);
        Ribbon.Build(mesh, canvas.AsSpan(0, n), widths.AsSpan(0, n), colors.AsSpan(0, n));
    }

    private void Reroll()
    {
        for (var i = 0; i < offsets.Length; i++)
        {
            offsets[i] = (random.NextSingle() * 2) - 1;
        }
    }
}
