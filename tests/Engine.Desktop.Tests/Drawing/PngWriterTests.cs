/*
 * Round-trips a small image through PngWriter.Encode and PngReader.Decode, and checks that a
 * buffer too short for its size is rejected.
 */
using Veyloran.Engine.Desktop.Drawing;

namespace Veyloran.Engine.Desktop.Tests.Drawing;

public sealed class PngWriterTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pixels_survive_encoding(bool opaque)
    {
        var rgba = new byte[3 * 2 * 4];
        for (var i = 0; i < rgba.Length; i++)
        {
            // The cast wraps at 256 (i = 7 gives 264, stored as 8), and all 24 bytes differ, so
            // swapped pixels would show.
            rgba[i] = (byte)((i * 37) + 5);
        }

        var (width, height, decoded) = PngReader.Decode(PngWriter.Encode(rgba, 3, 2, opaque));

        Assert.Equal((3, 2), (width, height));
        for (var i = 0; i < rgba.Length; i++)
        {
            var expected = opaque && i % 4 == 3 ? (byte)255 : rgba[i];
            Assert.Equal(expected, decoded[i]);
        }
    }

    /// <summary>
    /// A 2 by 2 image needs 16 bytes.
    /// </summary>
    [Fact]
    public void Short_buffer_is_refused() =>
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(new byte[10], 2, 2));
}
