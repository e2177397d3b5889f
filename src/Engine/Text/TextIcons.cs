using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;

namespace Veyloran.Engine.Text;

/// <summary>
/// The pictures that markup can put inline in a label by name with <c>&lt;icon=NAME&gt;</c>: a coin,
/// a firooze gem, and any others registered. Each is drawn in code once per pixel size.
/// </summary>
public static class TextIcons
{
    /// <summary>The firooze (turquoise) of the gem currency.</summary>
    public static readonly Rgba Firooze = new(48, 213, 200);

    private static readonly Dictionary<string, Func<int, TextureData>> Makers = new(StringComparer.OrdinalIgnoreCase)
    {
        ["coin"] = size => IconTextures.Create(IconKind.Coin, size, new Rgba(255, 196, 40)),
        ["firooze"] = size => IconTextures.Create(IconKind.Gem, size, Firooze),
    };

    private static readonly Dictionary<(string Name, int Size), TextureData> Made = [];

    /// <summary>Adds or replaces an icon; <paramref name="make"/> draws it at a pixel size.</summary>
    public static void Register(string name, Func<int, TextureData> make)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(make);
        lock (Made)
        {
            Makers[name] = make;
            foreach (var key in Made.Keys.Where(k => string.Equals(k.Name, name, StringComparison.OrdinalIgnoreCase)).ToArray())
            {
                Made.Remove(key);
            }
        }
    }

    /// <summary>True when an icon of that name exists.</summary>
    public static bool Has(string name)
    {
        lock (Made)
        {
            return Makers.ContainsKey(name);
        }
    }

    /// <summary>The icon's picture at a pixel size, or null for an unknown name.</summary>
    public static TextureData? Get(string name, int size)
    {
        size = Math.Clamp(size, 1, 512);
        lock (Made)
        {
            if (Made.TryGetValue((name, size), out var found))
            {
                return found;
            }

            if (!Makers.TryGetValue(name, out var make))
            {
                return null;
            }

            found = make(size);
            Made[(name, size)] = found;
            return found;
        }
    }
}
