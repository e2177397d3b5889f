using System.Numerics;
using System.Text;

namespace Veyloran.Engine.Input;

/// <summary>
/// The input of one frame. A backend (or a test) reports events as they happen between frames
/// (<see cref="PressPointer"/>, <see cref="KeyDown"/>, <see cref="TypeText"/>, ...); at the start
/// of each frame the loop latches them, so every reader in the frame sees the same state.
/// Pointer positions are canvas pixels (x right, y down). Call the reporting methods on the main
/// thread.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> pressedNow = [];
    private readonly HashSet<Key> releasedNow = [];
    private readonly HashSet<Key> pendingPressed = [];
    private readonly HashSet<Key> pendingReleased = [];
    private readonly StringBuilder pendingText = new();
    private Vector2 pendingPosition;
    private Vector2 lastPosition;
    private bool pendingDown;
    private bool pendingUp;
    private bool pointerDownState;
    private float pendingScroll;

    /// <summary>Where the pointer is, in canvas pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the previous frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>True while the pointer (mouse button or touch) is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>True in the frame the pointer went down.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>True in the frame the pointer came up.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Where the pointer went down last.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>Pointer movement since it went down (zero while up).</summary>
    public Vector2 DragDelta => PointerHeld || PointerReleased ? PointerPosition - PressPosition : Vector2.Zero;

    /// <summary>Scroll wheel steps this frame (positive away from the user).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>True in the frame the pointer went down anywhere on the screen.</summary>
    public bool PressedAnywhere => PointerPressed;

    /// <summary>True in the frame Escape (the system back button) was released.</summary>
    public bool Back => releasedNow.Contains(Key.Escape);

    /// <summary>Text typed this frame, in order.</summary>
    public string TypedText { get; private set; } = string.Empty;

    public bool IsKeyHeld(Key key) => held.Contains(key);

    public bool WasKeyPressed(Key key) => pressedNow.Contains(key);

    public bool WasKeyReleased(Key key) => releasedNow.Contains(key);

    public bool ControlHeld => held.Contains(Key.LeftControl) || held.Contains(Key.RightControl);

    public bool ShiftHeld => held.Contains(Key.LeftShift) || held.Contains(Key.RightShift);

    // ---- reporting (backend, tests) ----

    public void MovePointer(Vector2 canvasPosition) => pendingPosition = canvasPosition;

    public void PressPointer(Vector2 canvasPosition)
    {
        pendingPosition = canvasPosition;
        if (!pointerDownState)
        {
            pointerDownState = true;
            pendingDown = true;
        }
    }

    public void ReleasePointer(Vector2 canvasPosition)
    {
        pendingPosition = canvasPosition;
        if (pointerDownState)
        {
            pointerDownState = false;
            pendingUp = true;
        }
    }

    public void Scroll(float steps) => pendingScroll += steps;

    public void KeyDown(Key key)
    {
        if (!held.Contains(key) || pendingReleased.Contains(key))
        {
            pendingPressed.Add(key);
        }
    }

    public void KeyUp(Key key)
    {
        if (held.Contains(key) || pendingPressed.Contains(key))
        {
            pendingReleased.Add(key);
        }
    }

    public void TypeText(string text) => pendingText.Append(text);

    /// <summary>Takes the events reported since the last frame as this frame's state.</summary>
    public void Latch()
    {
        PointerPressed = pendingDown;
        PointerReleased = pendingUp;
        PointerHeld = pointerDownState;
        if (pendingDown)
        {
            PressPosition = pendingPosition;
        }

        PointerPosition = pendingPosition;
        PointerDelta = pendingDown ? Vector2.Zero : pendingPosition - lastPosition;
        lastPosition = pendingPosition;
        ScrollDelta = pendingScroll;
        pendingDown = false;
        pendingUp = false;
        pendingScroll = 0;

        pressedNow.Clear();
        releasedNow.Clear();
        foreach (var k in pendingPressed)
        {
            pressedNow.Add(k);
            held.Add(k);
        }

        foreach (var k in pendingReleased)
        {
            releasedNow.Add(k);
            held.Remove(k);
        }

        pendingPressed.Clear();
        pendingReleased.Clear();
        TypedText = pendingText.ToString();
        pendingText.Clear();
    }
}
