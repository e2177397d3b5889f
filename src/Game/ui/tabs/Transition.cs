namespace Veyloran.Game.Ui.Tabs;

/// <summary>How an advanced toggle shows its state.</summary>
public enum Transition
{
    SpriteSwap = 0,
    ObjectSwap = 1,
}
