namespace Veyloran.Engine.Text;

/// <summary>
/// One line of a layout: its characters in logical order (<see cref="VisibleEnd"/> leaves out the
/// spaces it was broken after), its band in layout pixels and where its visible glyphs start and end.
/// </summary>
public readonly record struct LaidLine(int Start, int VisibleEnd, int End, float Top, float Height, float Baseline, float Left, float Width)
{
    public float Bottom => Top + Height;

    public float Right => Left + Width;
}
