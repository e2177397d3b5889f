using System.Collections.Concurrent;
using Veyloran.Engine.Drawing;

namespace Veyloran.Game.Ui.Rigs;

/// <summary>
/// The generated pictures of rigs and icons, made once per key. Safe to use from several threads,
/// since catalogues may be built off the main thread while screens draw.
/// </summary>
public static class GeneratedTextures
{
    private static readonly ConcurrentDictionary<string, Lazy<TextureData>> Textures = new(StringComparer.Ordinal);

    public static TextureData GetOrCreate(string key, Func<TextureData> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        return Textures.GetOrAdd(key, _ => new Lazy<TextureData>(create, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }
}
