/*
 * Shared drawing base for the generated shapes and the image decoder. Render makes a cleared
 * bitmap, runs the caller's drawing on it and passes it to FromBitmap, which copies the pixels
 * into a managed array, so the texture outlives the bitmap. Fill and Stroke make the antialiased
 * paints, which the caller must dispose.
 */
using SkiaSharp;
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Graphics;

/// <summary>Draws with Skia on the CPU into a premultiplied RGBA bitmap and hands it over as a <see cref="TextureData"/>.</summary>
internal static class SkiaRaster
{
    public static TextureData Render(int width, int height, string name, Action<SKCanvas> draw)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        // The canvas is disposed before the pixels are read, so the drawing is finished by then.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }

        return FromBitmap(bitmap, name);
    }

    public static TextureData FromBitmap(SKBitmap bitmap, string name)
    {
        var width = bitmap.Width;
        var height = bitmap.Height;
        var pixels = new byte[width * height * 4];
        var source = bitmap.GetPixelSpan();
        var rowBytes = bitmap.RowBytes;
        for (var y = 0; y < height; y++)
        {
            // Drops any row padding: at width 3, row 2 lands at byte 24 whatever the bitmap's
            // stride.
            source.Slice(y * rowBytes, width * 4).CopyTo(pixels.AsSpan(y * width * 4, width * 4));
        }

        return new TextureData(width, height, pixels, name);
    }

    /// <summary>Draws a built path and releases the builder and its path.</summary>
    public static void DrawPath(SKCanvas canvas, SKPathBuilder builder, SKPaint paint)
    {
        using (builder)
        {
            using var path = builder.Detach();
            canvas.DrawPath(path, paint);
        }
    }

    /// <summary>
    /// SKColor holds unpremultiplied channels; Skia multiplies by alpha when it draws into the
    /// premultiplied bitmap.
    /// </summary>
    public static SKColor ToSk(Rgba color) => new(color.R, color.G, color.B, color.A);

    public static SKPaint Fill(Rgba color) => new() { Color = ToSk(color), IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// A stroke is centred on its path, so width 4 reaches 2 pixels to each side; shapes must be
    /// inset by half the width to stay inside the texture.
    /// </summary>
    public static SKPaint Stroke(Rgba color, float width) => new() { Color = ToSk(color), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
}
