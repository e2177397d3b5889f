namespace Veyloran.Engine.UI;

/// <summary>The side a partly filled image ("_Progress") grows from.</summary>
public enum FillOrigin
{
    Right,
    Left,
    Top,
    Bottom,
}
