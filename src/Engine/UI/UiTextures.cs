using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;

namespace Veyloran.Engine.UI;

/// <summary>
/// The generated textures screen components share: a white rounded rectangle per radius (drawn
/// nine-sliced at any size and tinted), and gradients per size and colours. Each is drawn once.
/// </summary>
internal static class UiTextures
{
    private static readonly Dictionary<string, TextureData> Cache = new(StringComparer.Ordinal);
    private const int GradientSize = 64;
    private const int MaxTextures = 512;
    private static readonly Lock Gate = new();

    /// <summary>A white rounded rectangle whose corners are <paramref name="radius"/> pixels; slice it by the radius.</summary>
    public static TextureData RoundedCorners(int radius)
    {
        radius = Math.Clamp(radius, 1, 256);
        var size = (radius * 2) + 2;
        return Get($"corners/{radius}", () => ShapeTextures.RoundedRectangle(size, size, radius, Rgba.White));
    }

    /// <summary>
    /// A gradient for a rectangle of the given size. Without corners one small texture serves every
    /// size (a stretched linear gradient stays linear); with corners the size is rounded up to a step
    /// of 8 pixels, so a resizing panel does not make a texture per frame.
    /// </summary>
    public static TextureData Gradient(float width, float height, Rgba from, Rgba to, float angle, int radius)
    {
        if (radius <= 0)
        {
            return Get($"gradient/{from}/{to}/{angle}", () => GradientTextures.Linear(GradientSize, GradientSize, from, to, angle));
        }

        var w = Math.Clamp((int)MathF.Ceiling(width / 8) * 8, 8, 2048);
        var h = Math.Clamp((int)MathF.Ceiling(height / 8) * 8, 8, 2048);
        return Get($"gradient/{w}x{h}/{from}/{to}/{angle}/{radius}", () => GradientTextures.Linear(w, h, from, to, angle, radius));
    }

    private static TextureData Get(string key, Func<TextureData> create)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var texture))
            {
                if (Cache.Count >= MaxTextures)
                {
                    // Generated looks are few; a screen that keeps making new ones starts over rather than growing.
                    Cache.Clear();
                }

                texture = create();
                Cache[key] = texture;
            }

            return texture;
        }
    }
}
