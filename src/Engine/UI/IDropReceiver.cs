using Veyloran.Engine.Input;

namespace Veyloran.Engine.UI;

/// <summary>A component beside a scroll view that hears when a drag of its content is released over it (a list that loads more on a pull).</summary>
public interface IDropReceiver
{
    void OnDrop(PointerEvent e);
}
