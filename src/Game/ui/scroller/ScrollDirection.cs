namespace Veyloran.Game.Ui.Scroller;

/// <summary>Which end of a list a change or a pull concerns.</summary>
public enum ScrollDirection
{
    None = 0,
    Up = 1,
    Down = 2,
}
