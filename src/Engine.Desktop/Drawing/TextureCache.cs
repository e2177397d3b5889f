using Microsoft.Xna.Framework.Graphics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Veyloran.Engine.Desktop.Drawing;

/// <summary>
/// GPU copies of the engine's run-time textures, keyed by id: uploaded on first use and again when
/// the texture's version changes. Small textures share atlas pages, so a screen of icons and shapes
/// draws in few batches; larger ones keep a texture of their own. The grey copy and the flat
/// silhouette (flash, outline) are made only for textures drawn with them. Textures not drawn for a
/// while are released and their atlas room given back.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private const int FramesBeforeRelease = 600;

    /// <summary>Textures up to this side go into the atlas pages.</summary>
    public const int MaxAtlasSide = 256;

    public const int AtlasPageSize = 1024;

    /// <summary>
    /// The largest side every device of the HiDef profile takes. GL does not fail a larger upload
    /// loudly: it leaves an incomplete texture that samples as opaque black.
    /// </summary>
    public const int MaxTextureSize = 4096;

    private const int AtlasPadding = 1;

    private readonly GraphicsDevice device;
    private readonly Dictionary<int, Entry> entries = new();
    private readonly List<int> stale = new();
    private readonly HashSet<int> failed = new();
    private readonly AtlasPacker packer = new(AtlasPageSize, AtlasPadding);
    private readonly List<Texture2D> pages = new();
    private int frame;

    public TextureCache(GraphicsDevice device)
    {
        this.device = device;
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData(new byte[] { 255, 255, 255, 255 });
    }

    /// <summary>One opaque white pixel, for solid-colour quads.</summary>
    public Texture2D White { get; }

    /// <summary>Atlas pages in use (benchmarks and tests).</summary>
    public int AtlasPageCount => pages.Count;

    /// <summary>The colour copy of <paramref name="data"/> on the GPU, or null when it cannot be uploaded.</summary>
    public TextureView? Get(TextureData data) => GetEntry(data)?.View;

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

    /// <summary>The white silhouette of <paramref name="data"/> (its alpha, colour white), made on first request.</summary>
    public Texture2D? GetSilhouette(TextureData data)
    {
        var entry = GetEntry(data);
        if (entry is null)
        {
            return null;
        }

        if (entry.Silhouette is null || entry.SilhouetteVersion != data.Version)
        {
            var source = data.Pixels;
            var pixels = new byte[source.Length];
            for (var i = 3; i < source.Length; i += 4)
            {
                // Premultiplied white of the same coverage.
                var a = source[i];
                pixels[i - 3] = a;
                pixels[i - 2] = a;
                pixels[i - 1] = a;
                pixels[i] = a;
            }

            entry.Silhouette ??= new Texture2D(device, data.Width, data.Height, false, SurfaceFormat.Color);
            entry.Silhouette.SetData(pixels);
            entry.SilhouetteVersion = data.Version;
        }

        return entry.Silhouette;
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
            Release(entries[id]);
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
        foreach (var page in pages)
        {
            page.Dispose();
        }

        pages.Clear();
        White.Dispose();
    }

    private void Release(Entry entry)
    {
        if (entry.Slot is { } slot)
        {
            packer.Release(slot);
        }

        entry.Dispose();
    }

    private Entry? GetEntry(TextureData data)
    {
        if (entries.TryGetValue(data.Id, out var entry))
        {
            entry.LastUsed = frame;
            if (entry.Version != data.Version)
            {
                Upload(entry, data);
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
            entry = data.Width <= MaxAtlasSide && data.Height <= MaxAtlasSide ? Pack(data) : Alone(data);
            entry.Version = data.Version;
            entry.LastUsed = frame;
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

    private Entry Alone(TextureData data)
    {
        var texture = new Texture2D(device, data.Width, data.Height, false, SurfaceFormat.Color);
        texture.SetData(data.Pixels);
        return new Entry(TextureView.Whole(texture), null);
    }

    private Entry Pack(TextureData data)
    {
        var slot = packer.Place(data.Width, data.Height);
        while (pages.Count <= slot.Page)
        {
            pages.Add(new Texture2D(device, AtlasPageSize, AtlasPageSize, false, SurfaceFormat.Color));
        }

        var page = pages[slot.Page];
        var size = (float)AtlasPageSize;
        var view = new TextureView(page, new System.Numerics.Vector2(slot.X / size, slot.Y / size), new System.Numerics.Vector2(slot.Width / size, slot.Height / size));
        var entry = new Entry(view, slot);
        Upload(entry, data);
        return entry;
    }

    private static void Upload(Entry entry, TextureData data)
    {
        if (entry.Slot is not { } slot)
        {
            entry.View.Texture.SetData(data.Pixels);
            return;
        }

        // The border repeats the picture's edge pixels, so filtering at its edge reads only itself.
        var p = AtlasPadding;
        var w = data.Width + (2 * p);
        var h = data.Height + (2 * p);
        var padded = new byte[w * h * 4];
        var rowBytes = data.Width * 4;
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - p, 0, data.Height - 1);
            var row = y * w * 4;
            Buffer.BlockCopy(data.Pixels, sy * rowBytes, padded, row + (p * 4), rowBytes);
            for (var x = 0; x < p; x++)
            {
                Buffer.BlockCopy(data.Pixels, sy * rowBytes, padded, row + (x * 4), 4);
                Buffer.BlockCopy(data.Pixels, (sy * rowBytes) + rowBytes - 4, padded, row + ((p + data.Width + x) * 4), 4);
            }
        }

        entry.View.Texture.SetData(0, new XnaRectangle(slot.X - p, slot.Y - p, w, h), padded, 0, padded.Length);
    }

    private sealed class Entry(TextureView view, AtlasSlot? slot) : IDisposable
    {
        public TextureView View { get; } = view;

        /// <summary>Set for a texture in an atlas page; the page is shared and not disposed with it.</summary>
        public AtlasSlot? Slot { get; } = slot;

        public Texture2D? Gray { get; set; }

        public Texture2D? Silhouette { get; set; }

        public int Version { get; set; }

        public int GrayVersion { get; set; }

        public int SilhouetteVersion { get; set; }

        public int LastUsed { get; set; }

        public void Dispose()
        {
            if (Slot is null)
            {
                View.Texture.Dispose();
            }

            Gray?.Dispose();
            Silhouette?.Dispose();
        }
    }
}
