namespace Veyloran.Engine.UI;

/// <summary>Children in a row, the first at the right by default.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool IsRow => true;
}
