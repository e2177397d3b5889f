namespace Veyloran.Engine.Drawing;

/// <summary>
/// A texture made at run time: premultiplied RGBA pixels on the CPU. The backend uploads it on first
/// use and again whenever <see cref="Version"/> changes. Generated art, rasterised text and decoded
/// downloads all share this one type.
/// </summary>
public sealed class TextureData
{
    private static int nextId;

    public TextureData(int width, int height, byte[]? pixels = null, string? name = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel buffer does not match the size.", nameof(pixels));
        }

        Name = name ?? string.Empty;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique for the process; the backend's cache key.</summary>
    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Premultiplied RGBA, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Raised by <see cref="MarkChanged"/>; the backend re-uploads when it differs from what it has.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>The straight-alpha colour at a pixel (for tests and hit tests).</summary>
    public Rgba GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        var a = Pixels[i + 3];
        if (a == 0)
        {
            return Rgba.Transparent;
        }

        return new Rgba(
            (byte)Math.Min(255, Pixels[i] * 255 / a),
            (byte)Math.Min(255, Pixels[i + 1] * 255 / a),
            (byte)Math.Min(255, Pixels[i + 2] * 255 / a),
            a);
    }
}
