namespace Veyloran.Engine.Input;

/// <summary>Receives the press, release and click of the pointer (a button).</summary>
public interface IPointerHandler
{
    /// <summary>False (a disabled button) catches the pointer but ignores it.</summary>
    bool IsInteractable => true;

    void OnPointerDown(PointerEvent e);

    void OnPointerUp(PointerEvent e);

    /// <summary>Released over the same handler that was pressed, without a drag in between.</summary>
    void OnPointerClick(PointerEvent e);
}
