namespace Veyloran.Engine.Desktop.Drawing;

/// <summary>
/// The grey copy of a premultiplied texture. Drawing it over the colour copy with alpha equal to the
/// grey phase blends a picture to grey without a custom shader.
/// </summary>
public static class Grayscale
{
    /// <summary>Writes the luminance of each premultiplied pixel of <paramref name="source"/> into <paramref name="destination"/>, alpha kept.</summary>
    public static void Convert(ReadOnlySpan<byte> source, Span<byte> destination)
    {
        if (destination.Length < source.Length)
        {
            throw new ArgumentException("Destination is smaller than the source.", nameof(destination));
        }

        for (var i = 0; i + 3 < source.Length; i += 4)
        {
            // Rec. 601 weights in fixed point; premultiplied channels stay premultiplied because the
            // weights sum to one, so grey never exceeds alpha.
            var y = ((source[i] * 77) + (source[i + 1] * 150) + (source[i + 2] * 29) + 128) >> 8;
            var g = (byte)Math.Min(y, (int)source[i + 3]);
            destination[i] = g;
            destination[i + 1] = g;
            destination[i + 2] = g;
            destination[i + 3] = source[i + 3];
        }
    }
}
