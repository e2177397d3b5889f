using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Input;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;

namespace Veyloran.Engine.UI;

/// <summary>
/// The base of everything drawn on a screen rectangle: a colour (its alpha is the element's
/// opacity), a state tint set by controls (pressed, disabled), material floats ("_GrayPhase" blends
/// to grey; others are kept for the component that reads them) and a pointer target over the
/// rectangle, cut by the enclosing masks. A <see cref="Material"/> (shared unless
/// <see cref="OwnMaterial"/> copied it) adds grey, tint, flash and outline; <see cref="Blend"/> picks
/// alpha, additive or multiply blending.
/// </summary>
public abstract class Graphic : Component, IDrawable, IPointerTarget, IAlphaTarget
{
    public const string GrayPhaseProperty = "_GrayPhase";

    private Dictionary<string, float>? floats;
    private MaterialSlot material;

    /// <summary>The element's colour, multiplied with its texture; its alpha is the opacity.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Set by the control that owns the graphic (pressed, disabled); multiplied with <see cref="Color"/>.</summary>
    public Rgba StateTint { get; set; } = Rgba.White;

    /// <summary>False lets the pointer pass through the element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Blend to grey, 0 to 1 (the "_GrayPhase" material float).</summary>
    public float GrayPhase { get; set; }

    /// <summary>The material drawn with, shared by default; see <see cref="OwnMaterial"/>.</summary>
    public Material? Material
    {
        get => material.Material;
        set => material.Material = value;
    }

    /// <summary>This graphic's own copy of its material (made on first call), so changing it leaves the others.</summary>
    public Material OwnMaterial() => material.Own();

    public BlendMode Blend { get; set; }

    public float Alpha
    {
        get => Color.A / 255f;
        set => Color = Color with { A = (byte)Math.Clamp(MathF.Round(value * 255), 0, 255) };
    }

    /// <summary>Sets a per-instance material float; the known ones drive the drawing.</summary>
    public virtual void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == GrayPhaseProperty)
        {
            GrayPhase = Math.Clamp(value, 0f, 1f);
            return;
        }

        (floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = value;
    }

    public virtual float GetFloat(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == GrayPhaseProperty)
        {
            return GrayPhase;
        }

        return floats is not null && floats.TryGetValue(name, out var v) ? v : 0f;
    }

    public virtual bool HitTest(Vector2 canvasPoint) =>
        RaycastTarget && Rect is { } r && r.Contains(canvasPoint) && Mask.AllowsPoint(Node, canvasPoint);

    public abstract void Draw(in DrawContext context);

    /// <summary>The colour to draw with: colour, state tint and the groups' opacity together.</summary>
    protected Rgba FinalTint(in DrawContext context)
    {
        var c = Color;
        var s = StateTint;
        return new Rgba(
            (byte)(c.R * s.R / 255),
            (byte)(c.G * s.G / 255),
            (byte)(c.B * s.B / 255),
            (byte)Math.Clamp(MathF.Round(c.A * s.A / 255f * context.Alpha), 0, 255));
    }

    /// <summary>Adds a quad given in the node's local space (pivot origin), transformed to the canvas; culled when outside the clip.</summary>
    protected void AddQuad(in DrawContext context, RectF local, TextureData? texture, Vector2 uvMin, Vector2 uvMax, Rgba tint)
    {
        if (local.Width <= 0 || local.Height <= 0 || tint.A == 0)
        {
            return;
        }

        var m = Node.WorldMatrix;
        var tl = Vector2.Transform(new Vector2(local.X, local.Y), m);
        var tr = Vector2.Transform(new Vector2(local.Right, local.Y), m);
        var br = Vector2.Transform(new Vector2(local.Right, local.Bottom), m);
        var bl = Vector2.Transform(new Vector2(local.X, local.Bottom), m);
        AddCorners(context, tl, tr, br, bl, texture, uvMin, uvMax, tint, new DrawStyle(Material, Blend, GrayPhase));
    }

    protected internal override void OnCopied() => material.Detach();

    internal static void AddCorners(in DrawContext context, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, TextureData? texture, Vector2 uvMin, Vector2 uvMax, Rgba tint, DrawStyle style)
    {
        var minX = MathF.Min(MathF.Min(tl.X, tr.X), MathF.Min(br.X, bl.X));
        var maxX = MathF.Max(MathF.Max(tl.X, tr.X), MathF.Max(br.X, bl.X));
        var minY = MathF.Min(MathF.Min(tl.Y, tr.Y), MathF.Min(br.Y, bl.Y));
        var maxY = MathF.Max(MathF.Max(tl.Y, tr.Y), MathF.Max(br.Y, bl.Y));
        if (context.IsCulled(new RectF(minX, minY, maxX - minX, maxY - minY)))
        {
            return;
        }

        var command = new DrawCommand
        {
            Texture = texture,
            TopLeft = tl,
            TopRight = tr,
            BottomRight = br,
            BottomLeft = bl,
            UvMin = uvMin,
            UvMax = uvMax,
            Tint = tint,
            Clip = context.Clip,
        };
        style.ApplyTo(ref command);
        context.List.Add(command);
    }

    /// <summary>The node's rectangle in its local space, or an empty one without a rectangle.</summary>
    protected RectF LocalRect => Rect?.LocalRect ?? default;

    /// <summary>True when the node has no ancestor or own transform other than a move (text can then be placed by its box).</summary>
    protected static bool IsTranslationOnly(Node node)
    {
        var m = node.WorldMatrix;
        return MathF.Abs(m.M11 - 1) < 1e-5f && MathF.Abs(m.M22 - 1) < 1e-5f && MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f;
    }
}
