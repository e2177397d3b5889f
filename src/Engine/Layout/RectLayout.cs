using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.Layout;

/// <summary>
/// The rectangle of a screen object, placed inside its parent's rectangle. Space is canvas pixels
/// with x right and y down: anchor (0,0) is the parent's top-left corner, (1,1) its bottom-right,
/// and a positive anchored y moves down. The rectangle's size is the anchors' span of the parent
/// plus <see cref="SizeDelta"/>; its pivot sits at the anchor point (the anchors' span at the
/// pivot's fraction) plus <see cref="AnchoredPosition"/>. A rectangle whose parent has none is
/// placed in the canvas rectangle. Scale and rotation are the node's and turn about the pivot.
/// </summary>
public sealed class RectLayout : Component
{
    private static readonly ReferenceCanvas DefaultCanvas = new();

    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 anchoredPosition;
    private long cachedVersion = -1;
    private Vector2 cachedSize;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    /// <summary>The point the rectangle turns and scales about, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>The rectangle's size in its own (unscaled) pixels.</summary>
    public Vector2 Size
    {
        get
        {
            var version = TransformVersion.Current;
            if (cachedVersion != version)
            {
                cachedSize = (ParentRect().Size() * (anchorMax - anchorMin)) + sizeDelta;
                cachedVersion = version;
            }

            return cachedSize;
        }

        set => SizeDelta = value - (ParentRect().Size() * (AnchorMax - AnchorMin));
    }

    /// <summary>The rectangle in its own local space (the pivot is the origin).</summary>
    public RectF LocalRect
    {
        get
        {
            var size = Size;
            return new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The top-left corner's offset from the anchor-min point.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + (SizeDelta * Pivot);
        }
    }

    /// <summary>The bottom-right corner's offset from the anchor-max point.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + (SizeDelta * Pivot);
        }
    }

    /// <summary>Stretches the rectangle over its parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
    }

    /// <summary>Anchors and pivots at one point of the parent with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition = default, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Corners in world (canvas) space: top-left, top-right, bottom-right, bottom-left.</summary>
    public Vector2[] GetWorldCorners()
    {
        var r = LocalRect;
        var m = Node.WorldMatrix;
        return
        [
            Vector2.Transform(new Vector2(r.X, r.Y), m),
            Vector2.Transform(new Vector2(r.Right, r.Y), m),
            Vector2.Transform(new Vector2(r.Right, r.Bottom), m),
            Vector2.Transform(new Vector2(r.X, r.Bottom), m),
        ];
    }

    /// <summary>The middle of the rectangle in world (canvas) space: halfway between its top-left and bottom-right corners.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var r = LocalRect;
            var m = Node.WorldMatrix;
            return (Vector2.Transform(new Vector2(r.X, r.Y), m) + Vector2.Transform(new Vector2(r.Right, r.Bottom), m)) / 2;
        }
    }

    /// <summary>The axis-aligned box around the world corners.</summary>
    public RectF WorldBounds
    {
        get
        {
            var c = GetWorldCorners();
            var minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            var maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            var minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            var maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>A canvas point to this rectangle's local space (pivot origin).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint) => Node.WorldToLocal(canvasPoint);

    public Vector2 LocalToCanvas(Vector2 localPoint) => Node.LocalToWorld(localPoint);

    /// <summary>A window pixel to local space, through the canvas scale.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => CanvasToLocal(Canvas.ScreenToCanvas(screenPoint));

    public Vector2 LocalToScreen(Vector2 localPoint) => Canvas.CanvasToScreen(LocalToCanvas(localPoint));

    /// <summary>True when the canvas point falls inside the (possibly rotated or scaled) rectangle.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(Node.WorldMatrix, out var inverse))
        {
            return false;
        }

        var p = Vector2.Transform(canvasPoint, inverse);
        return LocalRect.Contains(p.X, p.Y);
    }

    internal ReferenceCanvas Canvas => Node.Scene?.World.Canvas ?? DefaultCanvas;

    private static void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            TransformVersion.Bump();
        }
    }

    /// <summary>The pivot's position in the parent's local space.</summary>
    internal Vector2 ComputeLocalPosition()
    {
        var parent = ParentRect();
        var parentSize = parent.Size();
        var anchorPoint = new Vector2(parent.X, parent.Y) + (parentSize * (AnchorMin + ((AnchorMax - AnchorMin) * Pivot)));
        return anchorPoint + AnchoredPosition;
    }

    private RectF ParentRect()
    {
        var parent = Node.Parent;
        if (parent?.Rect is { } pr && !ReferenceEquals(pr, this))
        {
            return pr.LocalRect;
        }

        return Canvas.Bounds;
    }

    internal override void OnAttached()
    {
        if (Node.Rect is null)
        {
            Node.Rect = this;
        }
    }

    internal override void OnDetached()
    {
        if (ReferenceEquals(Node.Rect, this))
        {
            Node.Rect = null;
        }
    }
}
