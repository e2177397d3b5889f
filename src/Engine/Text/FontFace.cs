using System.Runtime.InteropServices;
using HarfBuzzSharp;
using SkiaSharp;

namespace Veyloran.Engine.Text;

/// <summary>
/// One loaded font file, ready for both shaping (HarfBuzz) and rasterising (Skia). The font data is
/// pinned for the life of the face because the HarfBuzz blob reads it in place.
/// </summary>
public sealed class FontFace : IDisposable
{
    private readonly GCHandle pin;
    private readonly Blob blob;
    private readonly Face face;

    public FontFace(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Name = name;
        pin = GCHandle.Alloc(data, GCHandleType.Pinned);
        blob = new Blob(pin.AddrOfPinnedObject(), data.Length, MemoryMode.ReadOnly);
        face = new Face(blob, 0);
        UnitsPerEm = face.UnitsPerEm;
        Shaper = new HarfBuzzSharp.Font(face);
        Shaper.SetFunctionsOpenType();
        Shaper.SetScale(UnitsPerEm, UnitsPerEm);
        Typeface = SKTypeface.FromData(SKData.CreateCopy(data))
            ?? throw new InvalidDataException("The font " + name + " could not be read.");

        using var probe = new SKFont(Typeface, UnitsPerEm);
        probe.GetFontMetrics(out var metrics);
        Ascent = -metrics.Ascent / UnitsPerEm;
        Descent = metrics.Descent / UnitsPerEm;
        LineGap = metrics.Leading / UnitsPerEm;
    }

    public string Name { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, as a fraction of the font size.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline, as a fraction of the font size.</summary>
    public float Descent { get; }

    /// <summary>Extra space between lines, as a fraction of the font size.</summary>
    public float LineGap { get; }

    internal HarfBuzzSharp.Font Shaper { get; }

    internal SKTypeface Typeface { get; }

    /// <summary>The glyph the font maps a character to, or 0 when it has none.</summary>
    public uint GlyphFor(int codepoint) => Shaper.TryGetGlyph((uint)codepoint, out var glyph) ? glyph : 0;

    public void Dispose()
    {
        Shaper.Dispose();
        face.Dispose();
        blob.Dispose();
        Typeface.Dispose();
        if (pin.IsAllocated)
        {
            pin.Free();
        }
    }
}
