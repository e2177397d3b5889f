using System.Numerics;

namespace Veyloran.Engine.Desktop.Input;

/// <summary>
/// What the desktop window reports to the engine's input, in canvas pixels (1280x720, y down).
/// The mouse is pointer 0 and touches are pointers 1 and up; Escape arrives as <see cref="Back"/>.
/// </summary>
public interface IInputSink
{
    void PointerDown(int pointerId, Vector2 position);

    void PointerMove(int pointerId, Vector2 position);

    void PointerUp(int pointerId, Vector2 position);

    /// <summary>Mouse wheel, in notches (positive away from the player).</summary>
    void Scroll(Vector2 position, float notches);

    /// <summary>A typed character for the focused input field (already composed by the keyboard layout).</summary>
    void Text(char character);

    /// <summary>An editing key for the focused input field.</summary>
    void Key(EditKey key, bool shift, bool control);

    /// <summary>The back action (Escape).</summary>
    void Back();
}
