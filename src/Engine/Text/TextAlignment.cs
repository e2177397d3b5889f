namespace Veyloran.Engine.Text;

/// <summary>Horizontal placement of each line in its box. Right is the default of a right-to-left interface.</summary>
public enum TextAlignment
{
    Right,
    Center,
    Left,
}
