using Microsoft.Xna.Framework.Graphics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Veyloran.Engine.Desktop.Drawing;

/// <summary>
/// GPU copies of the engine's run-time textures, keyed by id: uploaded on first use and again when
/// the texture's version changes. Textures up to <see cref="MaxAtlasSide"/> (icons, shapes, rig
/// parts, glyph pages), their grey copies and flat silhouettes (flash, outline) and the white of
/// solid colours share atlas pages, so a full screen draws in few batches; larger ones keep a
/// texture of their own. Grey copies and silhouettes are made only for textures drawn with them. Textures not drawn for a
/// while are released and their atlas room given back.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private const int FramesBeforeRelease = 600;

    /// <summary>Textures up to this side go into the atlas pages.</summary>
    public const int MaxAtlasSide = 1024;

    public const int AtlasPageSize = 2048;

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
    private readonly TextureData white = new(4, 4, Enumerable.Repeat((byte)255, 4 * 4 * 4).ToArray(), "white");

    // Work buffers of the uploads, kept between them: a fresh array per upload is large-object
    // garbage the collector frees only in a full collection, so a screen's worth of pictures
    // would sit in memory twice over until then.
    private byte[] converted = [];
    private byte[] padded = [];
    private int frame;

    public TextureCache(GraphicsDevice device)
    {
        this.device = device;
    }

    /// <summary>Opaque white in an atlas page, for solid-colour quads, so they batch with the pictures beside them.</summary>
    public TextureView White => Get(white) ?? throw new InvalidOperationException("The white texture could not be uploaded.");

    /// <summary>The colour copy of <paramref name="data"/> on the GPU, or null when it cannot be uploaded.</summary>
    public TextureView? Get(TextureData data) => GetEntry(data)?.Color.View;

    /// <summary>The grey copy of <paramref name="data"/> on the GPU, made on first request.</summary>
    public TextureView? GetGray(TextureData data)
    {
        var entry = GetEntry(data);
        if (entry is null)
        {
            return null;
        }

        if (entry.Gray is null || entry.Gray.Version != data.Version)
        {
            var pixels = Scratch(ref converted, data.Pixels.Length);
            Grayscale.Convert(data.Pixels, pixels);
            entry.Gray = Refill(entry.Gray, data, pixels);
        }

        return entry.Gray.View;
    }

    /// <summary>The white silhouette of <paramref name="data"/> (its alpha, colour white), made on first request.</summary>
    public TextureView? GetSilhouette(TextureData data)
    {
        var entry = GetEntry(data);
        if (entry is null)
        {
            return null;
        }

        if (entry.Silhouette is null || entry.Silhouette.Version != data.Version)
        {
            var source = data.Pixels;
            var pixels = Scratch(ref converted, source.Length);
            for (var i = 3; i < source.Length; i += 4)
            {
                // Premultiplied white of the same coverage.
                var a = source[i];
                pixels[i - 3] = a;
                pixels[i - 2] = a;
                pixels[i - 1] = a;
                pixels[i] = a;
            }

            entry.Silhouette = Refill(entry.Silhouette, data, pixels);
        }

        return entry.Silhouette.View;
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
            Release(entry);
        }

        entries.Clear();
        foreach (var page in pages)
        {
            page.Dispose();
        }

        pages.Clear();
    }

    private void Release(Entry entry)
    {
        Free(entry.Color);
        Free(entry.Gray);
        Free(entry.Silhouette);
    }

    private void Free(Placed? placed)
    {
        if (placed?.Slot is { } slot)
        {
            packer.Release(slot);
        }
        else
        {
            placed?.View.Texture.Dispose();
        }
    }

    private Entry? GetEntry(TextureData data)
    {
        if (entries.TryGetValue(data.Id, out var entry))
        {
            entry.LastUsed = frame;
            if (entry.Color.Version != data.Version)
            {
                Upload(entry.Color, data.Pixels, data.Width, data.Height);
                entry.Color.Version = data.Version;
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
            entry = new Entry(Place(data, data.Pixels)) { LastUsed = frame };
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

    /// <summary>A copy of the same size as <paramref name="data"/> filled with <paramref name="pixels"/>, in the place it had when there was one.</summary>
    private Placed Refill(Placed? placed, TextureData data, byte[] pixels)
    {
        placed ??= Place(data, pixels);
        Upload(placed, pixels, data.Width, data.Height);
        placed.Version = data.Version;
        return placed;
    }

    /// <summary>Room on the GPU for a picture of <paramref name="data"/>'s size: an atlas slot when it is small enough, else a texture of its own.</summary>
    private Placed Place(TextureData data, byte[] pixels)
    {
        Placed placed;
        if (data.Width <= MaxAtlasSide && data.Height <= MaxAtlasSide)
        {
            var slot = packer.Place(data.Width, data.Height);
            while (pages.Count <= slot.Page)
            {
                pages.Add(new Texture2D(device, AtlasPageSize, AtlasPageSize, false, SurfaceFormat.Color));
            }

            var size = (float)AtlasPageSize;
            var view = new TextureView(pages[slot.Page], new System.Numerics.Vector2(slot.X / size, slot.Y / size), new System.Numerics.Vector2(slot.Width / size, slot.Height / size));
            placed = new Placed(view, slot);
        }
        else
        {
            placed = new Placed(TextureView.Whole(new Texture2D(device, data.Width, data.Height, false, SurfaceFormat.Color)), null);
        }

        Upload(placed, pixels, data.Width, data.Height);
        placed.Version = data.Version;
        return placed;
    }

    /// <summary><paramref name="buffer"/>, grown to at least <paramref name="length"/> bytes when it is smaller.</summary>
    private static byte[] Scratch(ref byte[] buffer, int length)
    {
        if (buffer.Length < length)
        {
            buffer = new byte[length];
        }

        return buffer;
    }

    /// <summary>Writes the first width x height pixels of <paramref name="pixels"/> (which may be longer) into the picture's place.</summary>
    private void Upload(Placed placed, byte[] pixels, int width, int height)
    {
        if (placed.Slot is not { } slot)
        {
            placed.View.Texture.SetData(0, null, pixels, 0, width * height * 4);
            return;
        }

        // The border repeats the picture's edge pixels, so filtering at its edge reads only itself.
        var p = AtlasPadding;
        var w = width + (2 * p);
        var h = height + (2 * p);
        var length = w * h * 4;
        var padded = Scratch(ref this.padded, length);
        var rowBytes = width * 4;
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - p, 0, height - 1);
            var row = y * w * 4;
            Buffer.BlockCopy(pixels, sy * rowBytes, padded, row + (p * 4), rowBytes);
            for (var x = 0; x < p; x++)
            {
                Buffer.BlockCopy(pixels, sy * rowBytes, padded, row + (x * 4), 4);
                Buffer.BlockCopy(pixels, (sy * rowBytes) + rowBytes - 4, padded, row + ((p + width + x) * 4), 4);
            }
        }

        placed.View.Texture.SetData(0, new XnaRectangle(slot.X - p, slot.Y - p, w, h), padded, 0, length);
    }

    /// <summary>One picture on the GPU; an atlas slot's page is shared and not disposed with it.</summary>
    private sealed class Placed(TextureView view, AtlasSlot? slot)
    {
        public TextureView View { get; } = view;

        public AtlasSlot? Slot { get; } = slot;

        public int Version { get; set; }
    }

    private sealed class Entry(Placed color)
    {
        public Placed Color { get; } = color;

        public Placed? Gray { get; set; }

        public Placed? Silhouette { get; set; }

        public int LastUsed { get; set; }
    }
}
