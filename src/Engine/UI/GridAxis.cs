namespace Veyloran.Engine.UI;

/// <summary>What a grid layout holds fixed: a number of columns (it grows downwards), of rows (it grows sideways), or neither (as many columns as fit).</summary>
public enum GridAxis
{
    FixedColumns,
    FixedRows,
    Flexible,
}
