namespace Veyloran.Engine.UI;

/// <summary>Where children sit along an axis of a layout group: at its start (the right, or the top), centre or end.</summary>
public enum LayoutAlignment
{
    Start,
    Center,
    End,
}
