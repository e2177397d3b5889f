namespace Veyloran.Engine.Text;

/// <summary>
/// A stretch of one paragraph with one direction, font and size, shaped once in font units. The
/// glyphs are in visual order (HarfBuzz reverses right-to-left runs); clusters index the plain text.
/// </summary>
internal sealed class ShapedRun
{
    public ShapedRun(int start, int length, byte level, FontFace font, float? tagSize, uint[] glyphs, int[] clusters, float[] advances, float[] offsetsX, float[] offsetsY)
    {
        Start = start;
        Length = length;
        Level = level;
        Font = font;
        TagSize = tagSize;
        Glyphs = glyphs;
        Clusters = clusters;
        Advances = advances;
        OffsetsX = offsetsX;
        OffsetsY = offsetsY;
    }

    public int Start { get; }

    public int Length { get; }

    public int End => Start + Length;

    public byte Level { get; }

    public FontFace Font { get; }

    /// <summary>The size of a &lt;size&gt; tag over this run, or null for the label's size.</summary>
    public float? TagSize { get; }

    public uint[] Glyphs { get; }

    public int[] Clusters { get; }

    public float[] Advances { get; }

    public float[] OffsetsX { get; }

    public float[] OffsetsY { get; }
}
