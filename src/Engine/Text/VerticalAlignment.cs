namespace Veyloran.Engine.Text;

/// <summary>Vertical placement of the block of lines in its box.</summary>
public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
