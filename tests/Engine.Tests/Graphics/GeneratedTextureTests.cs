/*
 * Checks textures drawn in code and the PNG codec by sampling single pixels. Shapes, gradients and
 * icons are tested at points known to lie inside or outside them, and several of these tests also
 * pass the texture to AssertPremultiplied. The codec is tested with a round trip and with broken
 * input, which must end in null and a log line instead of an exception.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Tests.Graphics;

public sealed class GeneratedTextureTests
{
    private static readonly Rgba Blue = new(40, 80, 200);

    /// <summary>
    /// The points follow from the geometry. In a 64-pixel circle the pixel (1, 1) is about 44 from
    /// the centre, outside the radius of 32. In the ring, 6 thick, (32, 2) is about 30 out and lies
    /// in the band, while the centre is in the hole.
    /// </summary>
    public static TheoryData<string, int, int, bool> ShapeSamples => new()
    {
        // shape, x, y, opaque there
        { "rounded", 50, 25, true },
        { "rounded", 0, 0, false },
        { "circle", 32, 32, true },
        { "circle", 1, 1, false },
        { "ring", 32, 32, false },
        { "ring", 32, 2, true },
        { "star", 32, 34, true },
        { "star", 2, 62, false },
        { "hexagon", 32, 32, true },
        { "hexagon", 1, 32, false },
    };

    /// <summary>
    /// Taken from the enum itself, so a new icon kind is tested without a change here.
    /// </summary>
    public static TheoryData<IconKind> Icons => new(Enum.GetValues<IconKind>());

    [Theory]
    [MemberData(nameof(ShapeSamples))]
    public void ShapesCoverTheirInsideAndLeaveTheirOutsideClear(string shape, int x, int y, bool opaque)
    {
        // The last arm catches names that match no other, not just "hexagon". A new shape needs an
        // arm of its own, or its samples would quietly test the hexagon.
        var texture = shape switch
        {
            "rounded" => ShapeTextures.RoundedRectangle(100, 50, 16, Blue),
            "circle" => ShapeTextures.Circle(64, Blue),
            "ring" => ShapeTextures.Ring(64, 6, Blue),
            "star" => ShapeTextures.Star(64, 5, 0.45f, Blue),
            _ => ShapeTextures.Polygon(64, 6, Blue),
        };

        var pixel = texture.GetPixel(x, y);
        if (opaque)
        {
            Assert.Equal(Blue, pixel);
        }
        else
        {
            Assert.Equal(0, pixel.A);
        }

        AssertPremultiplied(texture);
    }

    /// <summary>
    /// The first sample is one pixel below the top edge, inside the 4-pixel border; the second is
    /// in the middle, well clear of it.
    /// </summary>
    [Fact]
    public void RoundedRectangleBorderIsDrawnAtTheEdgeOnly()
    {
        var red = new Rgba(255, 0, 0);
        var texture = ShapeTextures.RoundedRectangle(100, 60, 10, Blue, red, 4);
        Assert.Equal(red, texture.GetPixel(50, 1));
        Assert.Equal(Blue, texture.GetPixel(50, 30));
    }

    /// <summary>
    /// Without an angle the gradient runs from top to bottom; angle 0 turns it left to right. Row
    /// 50 of 100 should be near 128, and the wide range leaves room for how pixel centres are
    /// counted.
    /// </summary>
    [Fact]
    public void LinearGradientRunsFromItsFirstColourToItsSecond()
    {
        var black = new Rgba(0, 0, 0);
        var white = new Rgba(255, 255, 255);
        var vertical = GradientTextures.Linear(8, 100, black, white);
        Assert.True(vertical.GetPixel(4, 1).R < 20);
        Assert.True(vertical.GetPixel(4, 98).R > 235);
        Assert.InRange(vertical.GetPixel(4, 50).R, 100, 155);

        var horizontal = GradientTextures.Linear(100, 8, black, white, angleDegrees: 0);
        Assert.True(horizontal.GetPixel(1, 4).R < horizontal.GetPixel(98, 4).R);
    }

    [Fact]
    public void RadialGradientIsItsCentreColourInTheMiddle()
    {
        // Both colours have the same yellow and differ only in alpha, so the fade shows in alpha
        // alone. In the half-clear pixels red and green must shrink with it, which the last check
        // covers.
        var texture = GradientTextures.Radial(64, 64, new Rgba(255, 255, 0), new Rgba(255, 255, 0, 0));
        Assert.True(texture.GetPixel(32, 32).A > 240);
        Assert.True(texture.GetPixel(32, 1).A < 20);
        AssertPremultiplied(texture);
    }

    [Fact]
    public void AVignetteIsClearInTheMiddleAndDarkestInTheCorners()
    {
        var texture = GradientTextures.Vignette(320, 180, new Rgba(0, 0, 0, 235));
        Assert.Equal(0, texture.GetPixel(160, 90).A);
        Assert.Equal(0, texture.GetPixel(200, 110).A);
        Assert.InRange(texture.GetPixel(0, 0).A, 215, 235);
        // The middle of the left side is nearer to the centre than a corner, so it is expected
        // lighter, between 120 and 200, against at least 215 in the corner.
        Assert.InRange(texture.GetPixel(2, 90).A, 120, 200);
        AssertPremultiplied(texture);
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void EveryIconDrawsSomethingInItsColourAndLeavesCornersClear(IconKind kind)
    {
        var texture = IconTextures.Create(kind, 48, Blue);
        var inked = false;
        // The break leaves only the inner loop, so the outer condition is needed to stop the
        // search once a pixel of the exact colour is found.
        for (var y = 0; y < 48 && !inked; y++)
        {
            for (var x = 0; x < 48; x++)
            {
                if (texture.GetPixel(x, y) == Blue)
                {
                    inked = true;
                    break;
                }
            }
        }

        Assert.True(inked);
        Assert.Equal(0, texture.GetPixel(0, 0).A);
        AssertPremultiplied(texture);
    }

    [Fact]
    public void PngRoundTripKeepsEveryPixel()
    {
        // The fading second colour and the rounded corners bring opaque, half-clear and clear
        // pixels into one picture, and the uneven sides of 33 and 17 would show a mix-up of width
        // and height.
        var source = GradientTextures.Linear(33, 17, new Rgba(255, 0, 0), new Rgba(0, 0, 255, 0), angleDegrees: 30, cornerRadius: 5);
        var bytes = PngCodec.Encode(source);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);

        var decoded = PngCodec.Decode(bytes, "round trip");
        Assert.NotNull(decoded);
        Assert.Equal(source.Width, decoded.Width);
        Assert.Equal(source.Height, decoded.Height);
        for (var i = 0; i < source.Pixels.Length; i += 4)
        {
            // Opaque pixels survive exactly; translucent ones within premultiplication rounding.
            var tolerance = source.Pixels[i + 3] == 255 ? 0 : 2;
            for (var c = 0; c < 4; c++)
            {
                Assert.InRange(decoded.Pixels[i + c], source.Pixels[i + c] - tolerance, source.Pixels[i + c] + tolerance);
            }
        }
    }

    /// <summary>
    /// The rows are empty data, eight bytes with a wrong signature, and a correct PNG signature cut
    /// off just after it. The last gets past a check of the signature alone.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0 })]
    public void BadImageDataGivesNullAndALogLine(byte[] bytes)
    {
        using var capture = new CaptureLogSink();
        Assert.Null(PngCodec.Decode(bytes, "avatar"));
        Assert.True(capture.Contains("Image decode failed"));
    }

    /// <summary>
    /// In premultiplied pixels the colour channels are already scaled by alpha, so none may exceed
    /// it. At alpha 128 a blue of 200 is stored as about 100; an unscaled 200 would fail here.
    /// Pixels are four bytes each with alpha last.
    /// </summary>
    private static void AssertPremultiplied(TextureData texture)
    {
        for (var i = 0; i < texture.Pixels.Length; i += 4)
        {
            var a = texture.Pixels[i + 3];
            Assert.True(texture.Pixels[i] <= a && texture.Pixels[i + 1] <= a && texture.Pixels[i + 2] <= a);
        }
    }
}
