namespace Veyloran.Game.Ui.Scroller;

/// <summary>The row height of the item at <paramref name="index"/>, in the content's units.</summary>
public delegate float HeightItem(int index);
