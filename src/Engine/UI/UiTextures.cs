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
    private static readonly Lock Gate = new();

    /// <summary>A white rounded rectangle whose corners are <paramref name="radius"/> pixels; slice it by the radius.</summary>
    public static TextureData RoundedCorners(int radius)
    {
        radius = Math.Clamp(radius, 1, 256);
        var size = (radius * 2) + 2;
        return Get($"corners/{radius}", () => ShapeTextures.RoundedRectangle(size, size, radius, Rgba.White));
    }

    public static TextureData Gradient(int width, int height, Rgba from, Rgba to, float angle, int radius)
    {
        width = Math.Clamp(width, 1, 2048);
        height = Math.Clamp(height, 1, 2048);
        return Get($"gradient/{width}x{height}/{from}/{to}/{angle}/{radius}", () => GradientTextures.Linear(width, height, from, to, angle, radius));
    }

    private static TextureData Get(string key, Func<TextureData> create)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var texture))
            {
                texture = create();
                Cache[key] = texture;
            }

            return texture;
        }
    }
}
