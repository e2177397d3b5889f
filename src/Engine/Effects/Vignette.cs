using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Engine.Effects;

/// <summary>
/// Darkened edges of the canvas: clear inside an ellipse of <see cref="InnerRadius"/> (a fraction of
/// the half width and half height), shading to <see cref="Color"/> at <see cref="Intensity"/> at the
/// canvas border.
/// </summary>
public sealed class Vignette : Component, IDrawable
{
    private const int Rays = 48;

    private DrawMesh mesh = new();
    private readonly List<float> angles = new(Rays + 4);

    public Rgba Color { get; set; } = Rgba.Black;

    /// <summary>0 draws nothing, 1 the full colour at the border.</summary>
    public float Intensity { get; set; } = 0.6f;

    public float InnerRadius { get; set; } = 0.7f;

    public void Draw(in DrawContext context)
    {
        var intensity = Math.Clamp(Intensity, 0f, 1f) * context.Alpha;
        if (intensity <= 0)
        {
            return;
        }

        var b = NodeOrNull?.Scene?.World.Canvas.Bounds ?? new RectF(0, 0, 1280, 720);
        var centre = new Vector2(b.X + (b.Width / 2), b.Y + (b.Height / 2));
        var half = new Vector2(b.Width / 2, b.Height / 2);
        var inner = Math.Clamp(InnerRadius, 0f, 1f);
        var clear = Color with { A = 0 };
        var edge = Color.WithAlphaMultiplied(intensity);

        // Rays at even angles plus the four corners, so the outer ring follows the border exactly.
        angles.Clear();
        for (var i = 0; i < Rays; i++)
        {
            angles.Add(i * MathF.Tau / Rays);
        }

        var corner = MathF.Atan2(half.Y, half.X);
        angles.AddRange([corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner]);
        angles.Sort();

        mesh.Clear();
        foreach (var a in angles)
        {
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var reach = MathF.Min(MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.MaxValue, MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue);
            mesh.AddVertex(centre + (dir * half * inner), clear);
            mesh.AddVertex(centre + (dir * reach), edge);
        }

        var count = angles.Count;
        for (var i = 0; i < count; i++)
        {
            var a = i * 2;
            var n = ((i + 1) % count) * 2;
            mesh.AddQuad(a, n, n + 1, a + 1);
        }

        context.List.Add(new DrawCommand { Mesh = mesh, Tint = Rgba.White, Clip = context.Clip });
    }

    // A copy must fill its own triangles, not the template's.
    protected internal override void OnCopied() => mesh = new DrawMesh();
}
