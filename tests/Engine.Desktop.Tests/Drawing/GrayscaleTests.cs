/*
 * Checks that Grayscale.Convert writes one luminance value to red, green and blue and copies
 * alpha.
 */
using Veyloran.Engine.Desktop.Drawing;

namespace Veyloran.Engine.Desktop.Tests.Drawing;

public sealed class GrayscaleTests
{
    /// <summary>
    /// Equal channels come back unchanged (128 gives 128), while pure green weighs more than pure
    /// red.
    /// </summary>
    [Theory]
    [InlineData(255, 0, 0, 255, 77)]
    [InlineData(0, 255, 0, 255, 149)]
    [InlineData(255, 255, 255, 255, 255)]
    [InlineData(128, 128, 128, 128, 128)]
    [InlineData(0, 0, 0, 0, 0)]
    public void Grey_is_the_luminance_and_keeps_alpha(byte r, byte g, byte b, byte a, byte grey)
    {
        var destination = new byte[4];

        Grayscale.Convert([r, g, b, a], destination);

        Assert.Equal(new[] { grey, grey, grey, a }, destination);
    }
}
