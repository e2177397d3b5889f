using Microsoft.Xna.Framework.Graphics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Desktop.Drawing;

/// <summary>
/// GPU copies of the engine's run-time textures, keyed by id: uploaded on first use and again when
/// the texture's version changes. The grey copy is made only for textures drawn with a grey phase.
/// Textures not drawn for a while are released.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private const int FramesBeforeRelease = 600;

    /// <summary>
    /// The largest side every device of the HiDef profile takes. GL does not fail a larger upload
    /// loudly: it leaves an incomplete texture that samples as opaque black.
    /// </summary>
    public const int MaxTextureSize = 4096;

    private readonly GraphicsDevice device;
    private readonly Dictionary<int, Entry> entries = new();
    private readonly List<int> stale = new();
    private readonly HashSet<int> failed = new();
    private int frame;

    public TextureCache(GraphicsDevice device)
    {
        this.device = device;
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData(new byte[] { 255, 255, 255, 255 });
    }

    /// <summary>One opaque white pixel, for solid-colour quads.</summary>
    public Texture2D White { get; }

    /// <summary>The colour copy of <paramref name="data"/> on the GPU, or null when it cannot be uploaded.</summary>
    public Texture2D? Get(TextureData data) => GetEntry(data)?.Color;

    /// <summary>The grey copy of <paramref name="data"/> on the GPU, made on first request.</summary>
    public Texture2D? GetGray(TextureData data)
    {
        var entry = GetEntry(data);
        if (entry is null)
        {
            return null;
        }

        if (entry.Gray is null || entry.GrayVersion != data.Version)
        {
            var pixels = new byte[data.Pixels.Length];
            Grayscale.Convert(data.Pixels, pixels);
            entry.Gray ??= new Texture2D(device, data.Width, data.Height, false, SurfaceFormat.Color);
            entry.Gray.SetData(pixels);
            entry.GrayVersion = data.Version;
        }

        return entry.Gray;
    }

    /// <summary>Ends a frame: releases textures that were not drawn for many frames.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0)
        {
            return;
        }

        stale.Clear();
        foreach (var (id, entry) in entries)
        {
            if (frame - entry.LastUsed > FramesBeforeRelease)
            {
                stale.Add(id);
            }
        }

        foreach (var id in stale)
        {
            entries[id].Dispose();
            entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            entry.Dispose();
        }

        entries.Clear();
        White.Dispose();
    }

    private Entry? GetEntry(TextureData data)
    {
        if (entries.TryGetValue(data.Id, out var entry))
        {
            entry.LastUsed = frame;
            if (entry.Version != data.Version)
            {
                entry.Color.SetData(data.Pixels);
                entry.Version = data.Version;
            }

            return entry;
        }

        if (failed.Contains(data.Id))
        {
            return null;
        }

        if (data.Width > MaxTextureSize || data.Height > MaxTextureSize)
        {
            failed.Add(data.Id);
            Log.Error($"[-] Texture '{data.Name}' ({data.Width}x{data.Height}) is larger than {MaxTextureSize} pixels on a side and is not drawn");
            return null;
        }

        try
        {
            var texture = new Texture2D(device, data.Width, data.Height, false, SurfaceFormat.Color);
            texture.SetData(data.Pixels);
            entry = new Entry(texture) { Version = data.Version, LastUsed = frame };
            entries[data.Id] = entry;
            return entry;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            // A texture larger than the device allows is skipped, not fatal; it is reported once.
            Log.Error($"[-] Texture '{data.Name}' ({data.Width}x{data.Height}) could not be uploaded: {e.Message}");
            failed.Add(data.Id);
            return null;
        }
    }

    private sealed class Entry(Texture2D color) : IDisposable
    {
        public Texture2D Color { get; } = color;

        public Texture2D? Gray { get; set; }

        public int Version { get; set; }

        public int GrayVersion { get; set; }

        public int LastUsed { get; set; }

        public void Dispose()
        {
            Color.Dispose();
            Gray?.Dispose();
        }
    }
}
