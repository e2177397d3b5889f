using System.Numerics;

namespace Veyloran.Engine.Layout;

/// <summary>
/// The screen canvas: screens are laid out in reference pixels of a 1280x720 canvas (x right,
/// y down, origin top-left) that is scaled to the window. The scale blends the width and height
/// ratios by <see cref="Match"/> (0 follows the width, 1 the height), and the canvas grows or
/// shrinks on the other axis so it always fills the window without bars.
/// </summary>
public sealed class ReferenceCanvas
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    private Vector2 windowSize = ReferenceSize;
    private float match = 0.5f;

    /// <summary>The window's size in device pixels.</summary>
    public Vector2 WindowSize
    {
        get => windowSize;
        set
        {
            var size = new Vector2(MathF.Max(1, value.X), MathF.Max(1, value.Y));
            if (size != windowSize)
            {
                windowSize = size;
                Objects.TransformVersion.Bump();
            }
        }
    }

    /// <summary>0 scales by width, 1 by height, between them a logarithmic blend.</summary>
    public float Match
    {
        get => match;
        set
        {
            match = Math.Clamp(value, 0f, 1f);
            Objects.TransformVersion.Bump();
        }
    }

    /// <summary>Device pixels per canvas pixel.</summary>
    public float ScaleFactor
    {
        get
        {
            var logW = MathF.Log2(windowSize.X / ReferenceSize.X);
            var logH = MathF.Log2(windowSize.Y / ReferenceSize.Y);
            return MathF.Pow(2, logW + ((logH - logW) * match));
        }
    }

    /// <summary>The canvas's size in canvas pixels (the reference size when the aspect matches).</summary>
    public Vector2 Size => windowSize / ScaleFactor;

    /// <summary>The canvas rectangle in canvas pixels.</summary>
    public Drawing.RectF Bounds => new(0, 0, Size.X, Size.Y);

    /// <summary>A window pixel (y down) to a canvas point.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    /// <summary>A canvas point to a window pixel (y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;
}
