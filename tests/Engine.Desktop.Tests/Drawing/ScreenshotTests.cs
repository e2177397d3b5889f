/*
 * Writes a screenshot through the running game and decodes the file to check its size, orientation
 * and opacity. Each test instance uses its own temporary folder, which Dispose removes.
 */
using Veyloran.Engine.Desktop.Drawing;
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Desktop.Tests.Drawing;

[Collection(GlCollection.Name)]
public sealed class ScreenshotTests(GlHost host) : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "veyloran-shot-" + Guid.NewGuid().ToString("N"));

    [GlFact]
    public async Task Screenshot_is_an_opaque_canvas_sized_png_the_right_way_up()
    {
        var list = new DrawList { Background = new Rgba(10, 20, 30) };
        // Half-transparent red over the background gives a red of about 128 + 10 * 127 / 255 =
        // 133, and tells top from bottom.
        list.Add(DrawCommand.Quad(new RectF(0, 0, 1280, 100), null, new Rgba(255, 0, 0, 128)));
        // The test creates neither folder, so the write has to.
        var path = Path.Combine(folder, "nested", "shot.png");

        await host.Run(game => Screenshot.Write(game.GraphicsDevice, game.Renderer!, list, path, 1280, 720));

        var (width, height, rgba) = PngReader.Decode(File.ReadAllBytes(path));
        Assert.Equal((1280, 720), (width, height));
        // Row 50 is inside the red band and row 650 below it; a flipped image would swap them.
        var top = (((50 * width) + 640) * 4);
        var bottom = (((650 * width) + 640) * 4);
        Assert.InRange(rgba[top], 128, 140);
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, rgba[bottom..(bottom + 4)]);
        Assert.Equal(255, rgba[top + 3]);
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
