namespace Veyloran.Engine.UI;

/// <summary>Children in a column from the top, aligned to the right by default.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override bool IsRow => false;
}
