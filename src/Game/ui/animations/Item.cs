using Veyloran.Engine.Layout;

namespace Veyloran.Game.Ui.Animations;

/// <summary>One animated child of a panel: its entrance, its exit and their delays.</summary>
public sealed class Item
{
    public RectLayout? target;
    public float delay = 0.1f;
    public float outDelay = 0.1f;
    public UIAnimAction? action;
    public UIAnimAction? outAction;
}
