namespace Veyloran.Engine.UI;

/// <summary>The side a partly filled image ("_Progress") grows from.</summary>
public enum FillOrigin
{
    Right,
    Left,
    Top,
    Bottom,

    /// <summary>A pie clockwise from the top middle, as a clock's hand sweeps.</summary>
    Radial,
}
