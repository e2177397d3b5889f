namespace Veyloran.Engine.Input;

/// <summary>
/// A component that takes the keyboard when pressed (an input field). Pressing it focuses it;
/// pressing anywhere else, or its going away, takes the focus off.
/// </summary>
public interface IFocusable
{
    void OnFocusGained();

    void OnFocusLost();
}
