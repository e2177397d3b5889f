/*
 * Draws tinted layers over each other into one texture, pixel by pixel. Compose passes a drawing
 * step to GeneratedTextures.GetOrCreate together with the name; that step makes the output and has
 * Blit merge the layers in the order given, so a later layer lies over an earlier one. Centred
 * only works out a layer's offset and draws nothing.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Ui.Catalogue;

/// <summary>
/// Stacks generated shapes into one picture on the CPU (premultiplied "over", each layer tinted),
/// so icons, avatars and frames are single textures built from the shared shapes.
/// </summary>
public static class IconComposer
{
    public static TextureData Compose(int width, int height, string name, params IconLayer[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        return GeneratedTextures.GetOrCreate(name, () =>
        {
            var output = new TextureData(width, height, null, name);
            foreach (var layer in layers)
            {
                Blit(output, layer);
            }

            return output;
        });
    }

    /// <summary>A layer centred in a box of the given size.</summary>
    public static IconLayer Centred(TextureData texture, int boxWidth, int boxHeight, Rgba tint, int dx = 0, int dy = 0)
    {
        ArgumentNullException.ThrowIfNull(texture);
        // A 20 pixel texture in a 64 pixel box gets offset 22. A texture larger than the box gets
        // a negative offset, and Blit clips what hangs over.
        return new IconLayer(texture, ((boxWidth - texture.Width) / 2) + dx, ((boxHeight - texture.Height) / 2) + dy, tint);
    }

    private static void Blit(TextureData target, IconLayer layer)
    {
        var src = layer.Texture;
        var dst = target.Pixels;
        var sp = src.Pixels;
        int tr = layer.Tint.R, tg = layer.Tint.G, tb = layer.Tint.B, ta = layer.Tint.A;
        for (var y = 0; y < src.Height; y++)
        {
            var ty = y + layer.Y;
            if (ty < 0 || ty >= target.Height)
            {
                continue;
            }

            for (var x = 0; x < src.Width; x++)
            {
                var tx = x + layer.X;
                if (tx < 0 || tx >= target.Width)
                {
                    continue;
                }

                var s = ((y * src.Width) + x) * 4;
                var a = sp[s + 3] * ta / 255;
                if (a == 0)
                {
                    continue;
                }

                // The source colour already carries its own alpha, so only the tint's colour and
                // alpha are multiplied in; using a here would darken soft edges twice.
                var r = sp[s] * tr / 255 * ta / 255;
                var g = sp[s + 1] * tg / 255 * ta / 255;
                var b = sp[s + 2] * tb / 255 * ta / 255;
                var d = ((ty * target.Width) + tx) * 4;
                var keep = 255 - a;
                // With a = 128, keep is 127: a new red of 100 over an old 200 gives 100 + 99 =
                // 199.
                dst[d] = (byte)Math.Min(255, r + (dst[d] * keep / 255));
                dst[d + 1] = (byte)Math.Min(255, g + (dst[d + 1] * keep / 255));
                dst[d + 2] = (byte)Math.Min(255, b + (dst[d + 2] * keep / 255));
                dst[d + 3] = (byte)Math.Min(255, a + (dst[d + 3] * keep / 255));
            }
        }

        target.MarkChanged();
    }
}
