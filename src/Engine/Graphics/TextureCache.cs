using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Graphics;

/// <summary>
/// Generated textures shared by key ("rounded-rect/120x48/r12/#2A3350"), so that many screen
/// elements of one look use one texture and the shapes are drawn once per run.
/// </summary>
public sealed class TextureCache
{
    private readonly Dictionary<string, TextureData> textures = new(StringComparer.Ordinal);

    public static TextureCache Shared { get; } = new();

    public TextureData GetOrCreate(string key, Func<TextureData> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        if (!textures.TryGetValue(key, out var texture))
        {
            texture = create();
            textures[key] = texture;
        }

        return texture;
    }

    public void Clear() => textures.Clear();
}
