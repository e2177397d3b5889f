using SkiaSharp;
using Veyloran.Engine.Drawing;

namespace Veyloran.Game.Tests.Ui;

/// <summary>
/// Draws a frame's draw list on the CPU with Skia, the way the desktop renderer does on the GPU:
/// each quad is its texture's UV window mapped onto the four corners, tinted (premultiplied), cut by
/// its clip. Rendering tests of game screens use it so they need no graphics device.
/// </summary>
internal sealed class CpuRasteriser : IDisposable
{
    private readonly Dictionary<TextureData, SKImage> images = new(ReferenceEqualityComparer.Instance);

    public SKBitmap Render(DrawList list, int width = 1280, int height = 720)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        var bg = list.Background;
        canvas.Clear(new SKColor(bg.R, bg.G, bg.B, 255));
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        foreach (var c in list.Commands)
        {
            canvas.Save();
            if (c.Clip is { } clip)
            {
                canvas.ClipRect(new SKRect(clip.X, clip.Y, clip.Right, clip.Bottom));
            }

            // The unit square onto the quad: x along top-left to top-right, y along top-left to bottom-left.
            var matrix = new SKMatrix(
                c.TopRight.X - c.TopLeft.X, c.BottomLeft.X - c.TopLeft.X, c.TopLeft.X,
                c.TopRight.Y - c.TopLeft.Y, c.BottomLeft.Y - c.TopLeft.Y, c.TopLeft.Y,
                0, 0, 1);
            canvas.Concat(in matrix);
            var tint = new SKColor(c.Tint.R, c.Tint.G, c.Tint.B, c.Tint.A);
            var unit = new SKRect(0, 0, 1, 1);
            if (c.Texture is null)
            {
                using var fill = new SKPaint { Color = tint, IsAntialias = false };
                canvas.DrawRect(unit, fill);
            }
            else
            {
                var image = Image(c.Texture);
                var source = Widen(new SKRect(c.UvMin.X * c.Texture.Width, c.UvMin.Y * c.Texture.Height, c.UvMax.X * c.Texture.Width, c.UvMax.Y * c.Texture.Height));
                using var filter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate);
                using var paint = new SKPaint { ColorFilter = filter };
                canvas.DrawImage(image, source, unit, sampling, paint);
            }

            canvas.Restore();
        }

        return bitmap;
    }

    public void Dispose()
    {
        foreach (var image in images.Values)
        {
            image.Dispose();
        }
    }

    // A stretched middle slice samples a single texel column or row; Skia draws nothing from an empty source.
    private static SKRect Widen(SKRect r)
    {
        if (r.Width < 1)
        {
            var mid = (r.Left + r.Right) / 2;
            r = new SKRect(mid - 0.5f, r.Top, mid + 0.5f, r.Bottom);
        }

        if (r.Height < 1)
        {
            var mid = (r.Top + r.Bottom) / 2;
            r = new SKRect(r.Left, mid - 0.5f, r.Right, mid + 0.5f);
        }

        return r;
    }

    private SKImage Image(TextureData texture)
    {
        if (!images.TryGetValue(texture, out var image))
        {
            var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            image = SKImage.FromPixelCopy(info, texture.Pixels, texture.Width * 4);
            images[texture] = image;
        }

        return image;
    }
}
