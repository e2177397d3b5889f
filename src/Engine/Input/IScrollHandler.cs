namespace Veyloran.Engine.Input;

/// <summary>Receives the scroll wheel over it or a descendant.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}
