using System.Numerics;
using SkiaSharp;
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Text;

/// <summary>
/// Glyphs rasterised once with Skia and packed into shared atlas pages (white, premultiplied; the
/// draw tint gives the colour), and their outlines (the glyph grown by a stroke of a given width).
/// Pages are filled shelf by shelf; a full page starts a new one.
/// </summary>
public sealed class GlyphAtlas
{
    private const int Padding = 1;
    private readonly Dictionary<(FontFace Font, uint Glyph, int Size, int Outline), AtlasGlyph> glyphs = [];
    private readonly List<TextureData> pages = [];
    private readonly int pageSize;
    private int shelfX;
    private int shelfY;
    private int shelfHeight;

    public GlyphAtlas(int pageSize = 1024)
    {
        this.pageSize = pageSize;
    }

    public static GlyphAtlas Shared { get; } = new();

    public IReadOnlyList<TextureData> Pages
    {
        get
        {
            lock (glyphs)
            {
                return pages.ToArray();
            }
        }
    }

    /// <summary>The glyph at a whole-pixel size, drawn on first request.</summary>
    public AtlasGlyph Get(FontFace font, uint glyph, int size) => Get(font, glyph, size, 0);

    /// <summary>
    /// The glyph's outline at a whole-pixel size: the glyph and a band <paramref name="width"/>
    /// pixels wide around it (kept in quarter pixels), drawn on first request.
    /// </summary>
    public AtlasGlyph GetOutline(FontFace font, uint glyph, int size, float width) =>
        Get(font, glyph, size, Math.Clamp((int)MathF.Round(width * 4), 1, 256));

    private AtlasGlyph Get(FontFace font, uint glyph, int size, int outlineQuarters)
    {
        var key = (font, glyph, size, outlineQuarters);
        lock (glyphs)
        {
            if (glyphs.TryGetValue(key, out var found))
            {
                return found;
            }

            found = Rasterise(font, glyph, size, outlineQuarters / 4f);
            glyphs[key] = found;
            return found;
        }
    }

    private AtlasGlyph Rasterise(FontFace font, uint glyph, int size, float outline)
    {
        using var skFont = new SKFont(font.Typeface, size) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.None };
        using var path = skFont.GetGlyphPath((ushort)glyph);
        if (path is null || path.IsEmpty)
        {
            return default;
        }

        var bounds = path.Bounds;
        bounds.Inflate(outline, outline);
        var left = (int)MathF.Floor(bounds.Left) - Padding;
        var top = (int)MathF.Floor(bounds.Top) - Padding;
        var width = (int)MathF.Ceiling(bounds.Right) + Padding - left;
        var height = (int)MathF.Ceiling(bounds.Bottom) + Padding - top;
        if (width <= 0 || height <= 0 || width > pageSize || height > pageSize)
        {
            return default;
        }

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint
        {
            Color = SKColors.White,
            IsAntialias = true,
            Style = outline > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill,

            // A stroke straddles the path: twice the width puts the whole band outside the glyph.
            StrokeWidth = outline * 2,
            StrokeJoin = SKStrokeJoin.Round,
        })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-left, -top);
            canvas.DrawPath(path, paint);
        }

        var (page, x, y) = Place(width, height);
        var source = bitmap.GetPixelSpan();
        var rowBytes = bitmap.RowBytes;
        for (var row = 0; row < height; row++)
        {
            source.Slice(row * rowBytes, width * 4).CopyTo(page.Pixels.AsSpan((((y + row) * pageSize) + x) * 4, width * 4));
        }

        page.MarkChanged();
        var uvMin = new Vector2((float)x / pageSize, (float)y / pageSize);
        var uvMax = new Vector2((float)(x + width) / pageSize, (float)(y + height) / pageSize);
        return new AtlasGlyph(page, left, top, width, height, uvMin, uvMax);
    }

    private (TextureData Page, int X, int Y) Place(int width, int height)
    {
        if (pages.Count == 0)
        {
            NewPage();
        }

        if (shelfX + width > pageSize)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }

        if (shelfY + height > pageSize)
        {
            NewPage();
        }

        var at = (pages[^1], shelfX, shelfY);
        shelfX += width;
        shelfHeight = Math.Max(shelfHeight, height);
        return at;
    }

    private void NewPage()
    {
        pages.Add(new TextureData(pageSize, pageSize, name: "glyphs-" + pages.Count));
        shelfX = 0;
        shelfY = 0;
        shelfHeight = 0;
    }
}
