/*
 * Converts between encoded image bytes and packed, premultiplied RGBA textures, with a temporary
 * Skia bitmap in the middle each way. Decode checks the header, lets the codec fill the bitmap and
 * leaves the copy into a texture to SkiaRaster.FromBitmap; Encode copies the rows in itself and
 * compresses them as PNG. No state is kept between calls.
 */
using SkiaSharp;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Graphics;

/// <summary>PNG (and the other formats Skia reads) to premultiplied textures and back.</summary>
public static class PngCodec
{
    /// <summary>Decodes image bytes; bad or empty data gives null and one log line.</summary>
    public static TextureData? Decode(byte[]? bytes, string name = "")
    {
        if (bytes is null || bytes.Length == 0)
        {
            Log.Warning("Image decode failed: no data" + NameSuffix(name));
            return null;
        }

        try
        {
            using var data = SKData.CreateCopy(bytes);
            using var codec = SKCodec.Create(data);
            if (codec is null || codec.Info.Width <= 0 || codec.Info.Height <= 0)
            {
                Log.Warning("Image decode failed: unknown or damaged image" + NameSuffix(name));
                return null;
            }

            // Asking for this layout makes Skia convert from the file's own pixel format during
            // decoding.
            var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            var result = codec.GetPixels(info, bitmap.GetPixels());
            // IncompleteInput counts as success, so a truncated file still gives a texture with
            // the part that could be decoded.
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
            {
                Log.Warning("Image decode failed: " + result + NameSuffix(name));
                return null;
            }

            return SkiaRaster.FromBitmap(bitmap, name);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or OutOfMemoryException)
        {
            Log.Warning("Image decode failed: " + e.Message + NameSuffix(name));
            return null;
        }
    }

    public static byte[] Encode(TextureData texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        var target = bitmap.GetPixelSpan();
        var rowBytes = bitmap.RowBytes;
        for (var y = 0; y < texture.Height; y++)
        {
            // Rows are copied singly because the bitmap's stride may exceed width * 4: at width 3,
            // row 2 is read from byte 24 and written at 2 * rowBytes.
            texture.Pixels.AsSpan(y * texture.Width * 4, texture.Width * 4).CopyTo(MemoryMarshalSpan(bitmap, y * rowBytes, texture.Width * 4));
        }

        using var image = SKImage.FromBitmap(bitmap);
        using var encoded = image.Encode(SKEncodedImageFormat.Png, 100);
        return encoded.ToArray();
    }

    /// <summary>
    /// The span points into the bitmap's native memory, so it is valid only while the bitmap lives,
    /// and the caller must keep offset + length inside the pixel buffer.
    /// </summary>
    private static unsafe Span<byte> MemoryMarshalSpan(SKBitmap bitmap, int offset, int length) =>
        new((byte*)bitmap.GetPixels() + offset, length);

    private static string NameSuffix(string name) => string.IsNullOrEmpty(name) ? "." : " (" + name + ").";
}
