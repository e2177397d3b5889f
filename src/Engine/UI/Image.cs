using System.Numerics;
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.UI;

/// <summary>
/// A screen image: a flat colour, a rounded rectangle (<see cref="CornerRadius"/>), a linear
/// gradient (<see cref="GradientTo"/>) or a sprite, optionally nine-sliced. The "_Progress"
/// material float (<see cref="FillAmount"/>) draws only that fraction of the image from
/// <see cref="FillOrigin"/>, shortening the quad and its texture coordinates alike.
/// </summary>
public sealed class Image : Graphic
{
    public const string ProgressProperty = "_Progress";

    // Triangles of a full radial fill: fine enough that the cut corners do not show.
    private const int RadialSteps = 120;

    private float fillAmount = 1f;
    private DrawMesh? radialMesh;

    /// <summary>The sprite; null draws the colour (or the rounded rectangle or gradient).</summary>
    public TextureData? Sprite { get; set; }

    /// <summary>Corner radius in canvas pixels for a generated rounded rectangle (no sprite).</summary>
    public float CornerRadius { get; set; }

    /// <summary>With no sprite, a gradient from <see cref="Graphic.Color"/> to this colour.</summary>
    public Rgba? GradientTo { get; set; }

    /// <summary>Gradient direction in degrees: 0 left to right, 90 top to bottom.</summary>
    public float GradientAngle { get; set; } = 90;

    /// <summary>Nine-slice borders of the sprite in its pixels; empty draws it stretched.</summary>
    public SliceBorder Slice { get; set; }

    /// <summary>Canvas pixels per sprite pixel for the slice borders.</summary>
    public float SliceScale { get; set; } = 1f;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Right;

    /// <summary>The drawn fraction, 0 to 1 (the "_Progress" material float).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fillAmount;
    }

    /// <summary>The fill drawn: the material's "_Progress" when it has one, else <see cref="FillAmount"/>.</summary>
    private float EffectiveFill => Material is { } m && m.HasFloat(ProgressProperty) ? Math.Clamp(m.GetFloat(ProgressProperty), 0f, 1f) : fillAmount;

    public override void SetFloat(string name, float value)
    {
        if (name == ProgressProperty)
        {
            FillAmount = value;
            return;
        }

        base.SetFloat(name, value);
    }

    public override float GetFloat(string name) => name == ProgressProperty ? FillAmount : base.GetFloat(name);

    public override void Draw(in DrawContext context)
    {
        if (Rect is null)
        {
            return;
        }

        var tint = FinalTint(context);
        var rect = LocalRect;
        var fill = EffectiveFill;
        if (tint.A == 0 || fill <= 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        if (FillOrigin == FillOrigin.Radial && fill < 1f)
        {
            DrawRadial(context, rect, fill, tint);
            return;
        }

        var texture = Sprite;
        var slice = Slice;
        var sliceScale = SliceScale;
        var drawTint = tint;
        if (texture is null && GradientTo is { } to)
        {
            var radius = (int)MathF.Round(Math.Min(CornerRadius, Math.Min(rect.Width, rect.Height) / 2));
            texture = UiTextures.Gradient(rect.Width, rect.Height, Color, to, GradientAngle, radius);
            drawTint = new Rgba(StateTint.R, StateTint.G, StateTint.B, (byte)Math.Clamp(MathF.Round(StateTint.A * context.Alpha), 0, 255));
            slice = default;
        }
        else if (texture is null && CornerRadius > 0)
        {
            var radius = (int)MathF.Ceiling(Math.Min(CornerRadius, Math.Min(rect.Width, rect.Height) / 2));
            if (radius >= 1)
            {
                texture = UiTextures.RoundedCorners(radius);
                slice = SliceBorder.All(radius + 1);
                sliceScale = 1f;
            }
        }

        var filled = FillRect(rect, fill, out var uvMin, out var uvMax);
        if (texture is null || slice.IsEmpty)
        {
            AddQuad(context, filled, texture, uvMin, uvMax, drawTint);
            return;
        }

        DrawSliced(context, filled, texture, slice, sliceScale, drawTint);
    }

    /// <summary>
    /// The fill as a pie of the sprite (or plain colour, without corners) swept clockwise from the
    /// top middle, drawn as a fan of thin triangles out to the rectangle's edge.
    /// </summary>
    private void DrawRadial(in DrawContext context, RectF rect, float fill, Rgba tint)
    {
        var mesh = radialMesh ??= new DrawMesh();
        mesh.Clear();
        var m = Node.WorldMatrix;
        var centre = new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
        int Vertex(Vector2 p) => mesh.AddVertex(Vector2.Transform(p, m), Rgba.White, new Vector2((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height));
        Vector2 Edge(float degrees)
        {
            var r = degrees * MathF.PI / 180f;
            var d = new Vector2(MathF.Sin(r), -MathF.Cos(r));
            var reach = MathF.Min(MathF.Abs(d.X) > 1e-6f ? rect.Width / 2 / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? rect.Height / 2 / MathF.Abs(d.Y) : float.MaxValue);
            return centre + (d * reach);
        }

        var hub = Vertex(centre);
        var steps = Math.Max(1, (int)MathF.Ceiling(fill * RadialSteps));
        var previous = Vertex(Edge(0));
        for (var i = 1; i <= steps; i++)
        {
            var next = Vertex(Edge(fill * 360f * i / steps));
            mesh.AddTriangle(hub, previous, next);
            previous = next;
        }

        var command = new DrawCommand { Mesh = mesh, Texture = Sprite, Tint = tint, Clip = context.Clip };
        new DrawStyle(Material, Blend, GrayPhase).ApplyTo(ref command);
        context.List.Add(command);
    }

    // A copy draws its own pie, not into the template's.
    protected internal override void OnCopied()
    {
        base.OnCopied();
        radialMesh = null;
    }

    /// <summary>The part of the rectangle the fill amount keeps, with the matching texture coordinates.</summary>
    private RectF FillRect(RectF rect, float f, out Vector2 uvMin, out Vector2 uvMax)
    {
        uvMin = Vector2.Zero;
        uvMax = Vector2.One;
        if (f >= 1f)
        {
            return rect;
        }

        switch (FillOrigin)
        {
            case FillOrigin.Left:
                uvMax.X = f;
                return rect with { Width = rect.Width * f };
            case FillOrigin.Right:
                uvMin.X = 1 - f;
                return rect with { X = rect.Right - (rect.Width * f), Width = rect.Width * f };
            case FillOrigin.Top:
                uvMax.Y = f;
                return rect with { Height = rect.Height * f };
            default:
                uvMin.Y = 1 - f;
                return rect with { Y = rect.Bottom - (rect.Height * f), Height = rect.Height * f };
        }
    }

    private void DrawSliced(in DrawContext context, RectF rect, TextureData texture, SliceBorder slice, float scale, Rgba tint)
    {
        // Borders shrink together when the rectangle is smaller than both borders of an axis.
        var left = slice.Left * scale;
        var right = slice.Right * scale;
        var top = slice.Top * scale;
        var bottom = slice.Bottom * scale;
        if (left + right > rect.Width && left + right > 0)
        {
            var k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (top + bottom > rect.Height && top + bottom > 0)
        {
            var k = rect.Height / (top + bottom);
            top *= k;
            bottom *= k;
        }

        Span<float> xs = [rect.X, rect.X + left, rect.Right - right, rect.Right];
        Span<float> ys = [rect.Y, rect.Y + top, rect.Bottom - bottom, rect.Bottom];
        Span<float> us = [0, slice.Left / texture.Width, 1 - (slice.Right / texture.Width), 1];
        Span<float> vs = [0, slice.Top / texture.Height, 1 - (slice.Bottom / texture.Height), 1];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var cell = new RectF(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                AddQuad(context, cell, texture, new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]), tint);
            }
        }
    }
}
