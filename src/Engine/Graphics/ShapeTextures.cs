using SkiaSharp;
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Graphics;

/// <summary>
/// Flat shapes drawn in code, the stand-in for art: rounded rectangles (with an optional border),
/// circles, rings, stars and regular polygons. Every result is premultiplied RGBA with transparent
/// surroundings and antialiased edges.
/// </summary>
public static class ShapeTextures
{
    public static TextureData RoundedRectangle(int width, int height, float radius, Rgba fill, Rgba? border = null, float borderWidth = 0)
    {
        return SkiaRaster.Render(width, height, "rounded-rect", canvas =>
        {
            var inset = border is null ? 0 : borderWidth / 2;
            var rect = new SKRect(inset, inset, width - inset, height - inset);
            var r = Math.Clamp(radius, 0, Math.Min(width, height) / 2f);
            using (var paint = SkiaRaster.Fill(fill))
            {
                canvas.DrawRoundRect(rect, r, r, paint);
            }

            if (border is { } b && borderWidth > 0)
            {
                using var stroke = SkiaRaster.Stroke(b, borderWidth);
                canvas.DrawRoundRect(rect, Math.Max(0, r - inset), Math.Max(0, r - inset), stroke);
            }
        });
    }

    public static TextureData Circle(int diameter, Rgba fill)
    {
        return SkiaRaster.Render(diameter, diameter, "circle", canvas =>
        {
            using var paint = SkiaRaster.Fill(fill);
            canvas.DrawCircle(diameter / 2f, diameter / 2f, diameter / 2f, paint);
        });
    }

    /// <summary>A ring whose outer edge touches the texture's sides.</summary>
    public static TextureData Ring(int diameter, float thickness, Rgba color)
    {
        return SkiaRaster.Render(diameter, diameter, "ring", canvas =>
        {
            var t = Math.Clamp(thickness, 0.5f, diameter / 2f);
            using var paint = SkiaRaster.Stroke(color, t);
            canvas.DrawCircle(diameter / 2f, diameter / 2f, (diameter - t) / 2f, paint);
        });
    }

    /// <summary>A star with its first point straight up; <paramref name="innerRatio"/> is the inner radius over the outer.</summary>
    public static TextureData Star(int size, int points, float innerRatio, Rgba fill)
    {
        points = Math.Max(3, points);
        return SkiaRaster.Render(size, size, "star", canvas =>
        {
            var c = size / 2f;
            var outer = size / 2f;
            var inner = outer * Math.Clamp(innerRatio, 0.05f, 1f);
            var corners = new SKPoint[points * 2];
            for (var i = 0; i < corners.Length; i++)
            {
                var radius = i % 2 == 0 ? outer : inner;
                var angle = (MathF.PI * i / points) - (MathF.PI / 2);
                corners[i] = new SKPoint(c + (radius * MathF.Cos(angle)), c + (radius * MathF.Sin(angle)));
            }

            FillClosed(canvas, corners, fill);
        });
    }

    /// <summary>A regular polygon with a corner straight up (a hexagon for <paramref name="sides"/> 6).</summary>
    public static TextureData Polygon(int size, int sides, Rgba fill, float rotationDegrees = 0)
    {
        sides = Math.Max(3, sides);
        return SkiaRaster.Render(size, size, "polygon", canvas =>
        {
            var c = size / 2f;
            var start = (rotationDegrees * MathF.PI / 180f) - (MathF.PI / 2);
            var corners = new SKPoint[sides];
            for (var i = 0; i < sides; i++)
            {
                var angle = start + (2 * MathF.PI * i / sides);
                corners[i] = new SKPoint(c + (c * MathF.Cos(angle)), c + (c * MathF.Sin(angle)));
            }

            FillClosed(canvas, corners, fill);
        });
    }

    /// <summary>An arrow across the whole picture pointing left (-x): a head at the left, a shaft and a notched tail.</summary>
    public static TextureData Arrow(int width, int height, Rgba fill)
    {
        return SkiaRaster.Render(width, height, "arrow", canvas =>
        {
            float w = width, h = height, head = w * 0.3f, shaft = h * 0.18f, mid = h / 2f;
            SKPoint[] corners =
            [
                new(0, mid), new(head, 0), new(head, mid - shaft), new(w, mid - shaft - (h * 0.1f)),
                new(w * 0.9f, mid), new(w, mid + shaft + (h * 0.1f)), new(head, mid + shaft), new(head, h),
            ];
            FillClosed(canvas, corners, fill);
        });
    }

    private static void FillClosed(SKCanvas canvas, SKPoint[] corners, Rgba fill)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(corners[0]);
        for (var i = 1; i < corners.Length; i++)
        {
            path.LineTo(corners[i]);
        }

        path.Close();
        using var paint = SkiaRaster.Fill(fill);
        SkiaRaster.DrawPath(canvas, path, paint);
    }
}
