namespace Veyloran.Engine.Input;

/// <summary>Receives drags that start on it or on a descendant (a scroll view, a slider).</summary>
public interface IDragHandler
{
    void OnDragBegin(PointerEvent e);

    void OnDrag(PointerEvent e);

    void OnDragEnd(PointerEvent e);
}
