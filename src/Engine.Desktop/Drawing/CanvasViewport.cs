using System.Numerics;
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Desktop.Drawing;

/// <summary>
/// Where the reference canvas sits in a target of some pixel size: scaled uniformly to fit and
/// centred, with bars on the two sides that do not fit (letterbox or pillarbox).
/// </summary>
public readonly record struct CanvasViewport(int TargetWidth, int TargetHeight, float Scale, float OffsetX, float OffsetY)
{
    public const int CanvasWidth = 1280;
    public const int CanvasHeight = 720;

    /// <summary>The fit of the canvas into a target of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static CanvasViewport Fit(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var scale = MathF.Min(width / (float)CanvasWidth, height / (float)CanvasHeight);
        var offsetX = MathF.Round((width - (CanvasWidth * scale)) / 2f);
        var offsetY = MathF.Round((height - (CanvasHeight * scale)) / 2f);
        return new CanvasViewport(width, height, scale, offsetX, offsetY);
    }

    /// <summary>The canvas area in target pixels, whole pixels inside the target.</summary>
    public (int X, int Y, int Width, int Height) CanvasPixels
    {
        get
        {
            var x = (int)OffsetX;
            var y = (int)OffsetY;
            var w = Math.Min(TargetWidth - x, (int)MathF.Round(CanvasWidth * Scale));
            var h = Math.Min(TargetHeight - y, (int)MathF.Round(CanvasHeight * Scale));
            return (x, y, Math.Max(0, w), Math.Max(0, h));
        }
    }

    public Vector2 CanvasToTarget(Vector2 canvas) => new((canvas.X * Scale) + OffsetX, (canvas.Y * Scale) + OffsetY);

    /// <summary>A target pixel (window or touch position) in canvas pixels; points on the bars fall outside 0..1280 x 0..720.</summary>
    public Vector2 TargetToCanvas(Vector2 target) => new((target.X - OffsetX) / Scale, (target.Y - OffsetY) / Scale);

    public bool IsOnCanvas(Vector2 target)
    {
        var c = TargetToCanvas(target);
        return c.X >= 0 && c.Y >= 0 && c.X < CanvasWidth && c.Y < CanvasHeight;
    }

    /// <summary>
    /// A canvas clip as a scissor rectangle in target pixels, rounded to the nearest pixel edges and kept
    /// inside the canvas area; an empty clip gives an empty rectangle.
    /// </summary>
    public (int X, int Y, int Width, int Height) ClipToScissor(RectF? clip)
    {
        var area = CanvasPixels;
        if (clip is not { } c)
        {
            return area;
        }

        var x0 = (int)MathF.Round((c.X * Scale) + OffsetX);
        var y0 = (int)MathF.Round((c.Y * Scale) + OffsetY);
        var x1 = (int)MathF.Round((c.Right * Scale) + OffsetX);
        var y1 = (int)MathF.Round((c.Bottom * Scale) + OffsetY);
        x0 = Math.Clamp(x0, area.X, area.X + area.Width);
        y0 = Math.Clamp(y0, area.Y, area.Y + area.Height);
        x1 = Math.Clamp(x1, x0, area.X + area.Width);
        y1 = Math.Clamp(y1, y0, area.Y + area.Height);
        return (x0, y0, x1 - x0, y1 - y0);
    }
}
