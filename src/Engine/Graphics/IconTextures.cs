/*
 * Draws small interface pictures into square textures. Create scales a raster canvas to the grid,
 * makes a fill and a stroke paint in one colour and hands them to Draw, which picks the shapes by
 * kind. Straight-edged outlines come from Polyline, Polygon and StarPath, while curved ones are
 * built in place. Later shapes paint over or erase earlier ones, so the order of calls within a
 * case matters.
 */
using SkiaSharp;
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Graphics;

/// <summary>
/// Simple interface icons drawn with Skia paths on a 100 by 100 grid scaled to the requested size,
/// in one colour so that a tint recolours them.
/// </summary>
public static class IconTextures
{
    public static TextureData Create(IconKind kind, int size, Rgba? color = null)
    {
        var c = color ?? Rgba.White;
        return SkiaRaster.Render(size, size, "icon-" + kind.ToString().ToLowerInvariant(), canvas =>
        {
            // Draw works in grid units, so the scale must be set first: at size 50 the factor is
            // 0.5 and grid point (82, 28) lands on (41, 14).
            canvas.Scale(size / 100f);
            using var fill = SkiaRaster.Fill(c);
            using var stroke = SkiaRaster.Stroke(c, 12);
            Draw(canvas, kind, fill, stroke);
        });
    }

    private static void Draw(SKCanvas canvas, IconKind kind, SKPaint fill, SKPaint stroke)
    {
        switch (kind)
        {
            case IconKind.Check:
                SkiaRaster.DrawPath(canvas, Polyline((18, 52), (40, 74), (82, 28)), stroke);
                break;
            case IconKind.Cross:
                canvas.DrawLine(22, 22, 78, 78, stroke);
                canvas.DrawLine(78, 22, 22, 78, stroke);
                break;
            case IconKind.Plus:
                canvas.DrawLine(50, 16, 50, 84, stroke);
                canvas.DrawLine(16, 50, 84, 50, stroke);
                break;
            case IconKind.Minus:
                canvas.DrawLine(16, 50, 84, 50, stroke);
                break;
            case IconKind.ArrowLeft:
                SkiaRaster.DrawPath(canvas, Polyline((62, 16), (28, 50), (62, 84)), stroke);
                break;
            case IconKind.ArrowRight:
                SkiaRaster.DrawPath(canvas, Polyline((38, 16), (72, 50), (38, 84)), stroke);
                break;
            case IconKind.Heart:
                using (var path = new SKPathBuilder())
                {
                    // Runs from the bottom tip up the left side to the notch at (50, 30), then
                    // back with x mirrored as 100 - x, so a change to one half needs its twin.
                    path.MoveTo(50, 88);
                    path.CubicTo(10, 60, 4, 36, 18, 22);
                    path.CubicTo(30, 10, 46, 16, 50, 30);
                    path.CubicTo(54, 16, 70, 10, 82, 22);
                    path.CubicTo(96, 36, 90, 60, 50, 88);
                    path.Close();
                    SkiaRaster.DrawPath(canvas, path, fill);
                }

                break;
            case IconKind.Coin:
                canvas.DrawCircle(50, 50, 44, fill);
                // Clear erases whatever the paint's colour, here a see-through ring from radius 29
                // to 35 (32 give or take half of 6). It must follow the disc it cuts.
                using (var inner = new SKPaint { Color = SKColors.Transparent, BlendMode = SKBlendMode.Clear, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6 })
                {
                    canvas.DrawCircle(50, 50, 32, inner);
                }

                break;
            case IconKind.Gem:
                SkiaRaster.DrawPath(canvas, Polygon((28, 14), (72, 14), (92, 38), (50, 90), (8, 38)), fill);
                break;
            case IconKind.Lock:
                canvas.DrawRoundRect(new SKRect(18, 44, 82, 92), 8, 8, fill);
                using (var shackle = new SKPathBuilder())
                {
                    shackle.MoveTo(32, 46);
                    shackle.LineTo(32, 32);
                    // Starts at 180 degrees, the point (32, 32) just reached, and sweeps over the
                    // top to (68, 32). Both legs end at y 46, inside the body that begins at 44.
                    shackle.ArcTo(new SKRect(32, 14, 68, 50), 180, 180, false);
                    shackle.LineTo(68, 46);
                    SkiaRaster.DrawPath(canvas, shackle, stroke);
                }

                break;
            case IconKind.Star:
                SkiaRaster.DrawPath(canvas, StarPath(50, 52, 46, 19, 5), fill);
                break;
            case IconKind.Gear:
                SkiaRaster.DrawPath(canvas, StarPath(50, 50, 46, 34, 8), fill);
                // Covers the star's valleys at radius 34, leaving the eight tips that reach 46 as
                // teeth.
                canvas.DrawCircle(50, 50, 36, fill);
                using (var hole = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true })
                {
                    canvas.DrawCircle(50, 50, 14, hole);
                }

                break;
            case IconKind.Sword:
                canvas.DrawLine(24, 76, 82, 18, stroke);
                canvas.DrawLine(16, 60, 40, 84, stroke);
                canvas.DrawLine(22, 78, 12, 88, stroke);
                break;
            case IconKind.Shield:
                using (var path = new SKPathBuilder())
                {
                    path.MoveTo(50, 8);
                    path.LineTo(88, 22);
                    path.CubicTo(88, 58, 72, 80, 50, 94);
                    path.CubicTo(28, 80, 12, 58, 12, 22);
                    path.Close();
                    SkiaRaster.DrawPath(canvas, path, fill);
                }

                break;
            case IconKind.Play:
                SkiaRaster.DrawPath(canvas, Polygon((28, 14), (86, 50), (28, 86)), fill);
                break;
            case IconKind.Pause:
                canvas.DrawRoundRect(new SKRect(22, 14, 42, 86), 4, 4, fill);
                canvas.DrawRoundRect(new SKRect(58, 14, 78, 86), 4, 4, fill);
                break;
            case IconKind.Chat:
                canvas.DrawRoundRect(new SKRect(8, 12, 92, 72), 16, 16, fill);
                // The tail's upper corners, at y 66 and 70, lie above the bubble's lower edge at
                // 72, so no gap shows.
                SkiaRaster.DrawPath(canvas, Polygon((62, 66), (82, 92), (40, 70)), fill);
                break;
            case IconKind.Trophy:
                SkiaRaster.DrawPath(canvas, Polygon((24, 10), (76, 10), (70, 48), (58, 60), (42, 60), (30, 48)), fill);
                canvas.DrawRect(new SKRect(44, 58, 56, 78), fill);
                canvas.DrawRoundRect(new SKRect(26, 78, 74, 92), 4, 4, fill);
                // The colour is read back from the fill paint because Draw receives paints, not
                // the colour. The arcs are the outward halves of their circles.
                using (var handles = SkiaRaster.Stroke(fill.Color.ToRgba(), 7))
                {
                    canvas.DrawArc(new SKRect(8, 14, 36, 42), 90, 180, false, handles);
                    canvas.DrawArc(new SKRect(64, 14, 92, 42), 270, 180, false, handles);
                }

                break;
            // A kind without a case adds no shapes and raises no error, so a new icon needs its
            // own case.
            default:
                break;
        }
    }

    private static Rgba ToRgba(this SKColor color) => new(color.Red, color.Green, color.Blue, color.Alpha);

    /// <summary>
    /// Leaves the path open, for strokes with two free ends. Needs at least one point, as the first
    /// is read unchecked.
    /// </summary>
    private static SKPathBuilder Polyline(params (float X, float Y)[] points)
    {
        var path = new SKPathBuilder();
        path.MoveTo(points[0].X, points[0].Y);
        foreach (var (x, y) in points.Skip(1))
        {
            path.LineTo(x, y);
        }

        return path;
    }

    private static SKPathBuilder Polygon(params (float X, float Y)[] points)
    {
        var path = Polyline(points);
        path.Close();
        return path;
    }

    private static SKPathBuilder StarPath(float cx, float cy, float outer, float inner, int points)
    {
        var path = new SKPathBuilder();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Each step turns half the angle between tips, and the quarter turn taken off puts the
            // first tip at the top. For the five-pointed star, i 0 gives (50, 6) and i 1, at -54
            // degrees and radius 19, about (61, 37).
            var a = (MathF.PI * i / points) - (MathF.PI / 2);
            var x = cx + (r * MathF.Cos(a));
            var y = cy + (r * MathF.Sin(a));
            if (i == 0)
            {
                path.MoveTo(x, y);
            }
            else
            {
                path.LineTo(x, y);
            }
        }

        path.Close();
        return path;
    }
}
