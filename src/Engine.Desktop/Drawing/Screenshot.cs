using Microsoft.Xna.Framework.Graphics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Storage;

namespace Veyloran.Engine.Desktop.Drawing;

/// <summary>Writes a draw list as an opaque PNG, rendered offscreen at a fixed size whatever the window's.</summary>
public static class Screenshot
{
    /// <summary>Renders <paramref name="list"/> at <paramref name="width"/> x <paramref name="height"/> and writes it to <paramref name="path"/> (folders made, file replaced atomically); returns the full path.</summary>
    public static string Write(GraphicsDevice device, DrawListRenderer renderer, DrawList list, string path, int width, int height)
    {
        var pixels = OffscreenTarget.Render(device, renderer, list, width, height);
        var png = PngWriter.Encode(pixels, width, height, opaque: true);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        AtomicFile.WriteAllBytes(full, png);
        return full;
    }
}
