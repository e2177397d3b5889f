using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Engine.Effects;

/// <summary>
/// A ribbon behind a moving world object: the node's positions over the last
/// <see cref="Lifetime"/> seconds (scaled time), narrowing from <see cref="StartWidth"/> to
/// <see cref="EndWidth"/> world units and fading from <see cref="Color"/> to <see cref="EndColor"/>.
/// </summary>
public sealed class Trail : Component, IWorldDrawable
{
    private readonly List<(Vector2 Position, float Age)> points = new();
    private DrawMesh mesh = new();
    private Vector2[] canvas = new Vector2[16];
    private float[] widths = new float[16];
    private Rgba[] colors = new Rgba[16];

    public float Lifetime { get; set; } = 0.4f;

    public float StartWidth { get; set; } = 0.3f;

    public float EndWidth { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>The colour at the tail; the head colour fully transparent when not set.</summary>
    public Rgba? EndColor { get; set; }

    /// <summary>World units the node must move before a new point is kept.</summary>
    public float MinDistance { get; set; } = 0.05f;

    public int MaxPoints { get; set; } = 64;

    /// <summary>False stops adding points; the ribbon already drawn fades out.</summary>
    public bool Emitting { get; set; } = true;

    public BlendMode Blend { get; set; }

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    bool IWorldSorted.InWorld => true;

    /// <summary>Points kept now, the head last.</summary>
    public int PointCount => points.Count;

    /// <summary>Forgets every point (a pooled projectile put back).</summary>
    public void Clear() => points.Clear();

    public void Draw(in DrawContext context)
    {
        if (context.Camera is not { } camera || Color.A == 0)
        {
            return;
        }

        var head = Node.Position;
        var n = points.Count + 1;
        if (n < 2)
        {
            return;
        }

        if (canvas.Length < n)
        {
            Array.Resize(ref canvas, n * 2);
            Array.Resize(ref widths, n * 2);
            Array.Resize(ref colors, n * 2);
        }

        var end = EndColor ?? Color with { A = 0 };
        var life = MathF.Max(0.0001f, Lifetime);
        for (var i = 0; i < n; i++)
        {
            var (position, age) = i < points.Count ? points[i] : (head, 0f);
            var t = Math.Clamp(age / life, 0f, 1f);
            canvas[i] = camera.WorldToCanvas(position);
            widths[i] = (StartWidth + ((EndWidth - StartWidth) * t)) * camera.PixelsPerUnit;
            colors[i] = Color.Lerp(end, t).WithAlphaMultiplied(context.Alpha);
        }

        mesh.Clear();
        Ribbon.Build(mesh, canvas.AsSpan(0, n), widths.AsSpan(0, n), colors.AsSpan(0, n));
        context.List.Add(new DrawCommand { Mesh = mesh, Tint = Rgba.White, Blend = Blend, Clip = context.Clip });
    }

    // A copy must fill its own triangles, not the template's.
    protected internal override void OnCopied() => mesh = new DrawMesh();

    protected override void OnEnabled() => points.Clear();

    protected override void OnLateUpdate() => Step(Clock.DeltaTime);

    /// <summary>Ages the points by <paramref name="seconds"/>, drops the expired ones and keeps the node's position when it has moved far enough.</summary>
    internal void Step(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0)
        {
            for (var i = 0; i < points.Count; i++)
            {
                points[i] = points[i] with { Age = points[i].Age + seconds };
            }
        }

        var expired = 0;
        while (expired < points.Count && points[expired].Age >= Lifetime)
        {
            expired++;
        }

        points.RemoveRange(0, expired);
        var here = Node.Position;
        if (Emitting && (points.Count == 0 || Vector2.Distance(points[^1].Position, here) >= MinDistance))
        {
            points.Add((here, 0f));
            if (points.Count > Math.Max(2, MaxPoints))
            {
                points.RemoveAt(0);
            }
        }
    }
}
