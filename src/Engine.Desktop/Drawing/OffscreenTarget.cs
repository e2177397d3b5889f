using Microsoft.Xna.Framework.Graphics;
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Desktop.Drawing;

/// <summary>Renders a draw list into an offscreen render target and reads the pixels back (screenshots, tests).</summary>
public static class OffscreenTarget
{
    /// <summary>The RGBA pixels (rows from the top) of <paramref name="list"/> drawn at <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static byte[] Render(GraphicsDevice device, DrawListRenderer renderer, DrawList list, int width, int height)
    {
        using var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        var previous = device.GetRenderTargets();
        device.SetRenderTarget(target);
        try
        {
            renderer.Render(list, width, height);
        }
        finally
        {
            device.SetRenderTargets(previous);
        }

        var pixels = new byte[width * height * 4];
        target.GetData(pixels);
        return pixels;
    }
}
