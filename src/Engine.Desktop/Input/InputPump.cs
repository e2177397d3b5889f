using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Veyloran.Engine.Desktop.Drawing;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Veyloran.Engine.Desktop.Input;

/// <summary>
/// Turns the window's polled mouse, keyboard and touch states and its text events into calls on an
/// <see cref="IInputSink"/>, with positions mapped from window pixels to the canvas. It compares
/// each frame's state with the last, so a press is reported once however long the key is held.
/// </summary>
public sealed class InputPump
{
    private static readonly (XnaKeys Key, EditKey Edit)[] EditKeys =
    [
        (XnaKeys.Back, EditKey.Backspace),
        (XnaKeys.Delete, EditKey.Delete),
        (XnaKeys.Left, EditKey.Left),
        (XnaKeys.Right, EditKey.Right),
        (XnaKeys.Up, EditKey.Up),
        (XnaKeys.Down, EditKey.Down),
        (XnaKeys.Home, EditKey.Home),
        (XnaKeys.End, EditKey.End),
        (XnaKeys.Enter, EditKey.Enter),
        (XnaKeys.Tab, EditKey.Tab),
    ];

    private static readonly (XnaKeys Key, EditKey Edit)[] ControlKeys =
    [
        (XnaKeys.A, EditKey.SelectAll),
        (XnaKeys.C, EditKey.Copy),
        (XnaKeys.X, EditKey.Cut),
        (XnaKeys.V, EditKey.Paste),
    ];

    private readonly IInputSink sink;
    private readonly Dictionary<int, Vector2> activeTouches = new();
    private readonly HashSet<int> seenTouches = new();
    private MouseState lastMouse;
    private KeyboardState lastKeyboard;
    private bool mouseDown;
    private Vector2 lastMousePosition = new(float.NaN, float.NaN);

    public InputPump(IInputSink sink)
    {
        this.sink = sink;
    }

    /// <summary>Where the canvas sits in the window; set on every resize.</summary>
    public CanvasViewport Viewport { get; set; } = CanvasViewport.Fit(CanvasViewport.CanvasWidth, CanvasViewport.CanvasHeight);

    /// <summary>Reports the changes since the last poll.</summary>
    public void Poll(MouseState mouse, KeyboardState keyboard, TouchCollection touches)
    {
        PollMouse(mouse);
        PollKeyboard(keyboard);
        PollTouches(touches);
    }

    /// <summary>A character from the window's text event; control characters are left to <see cref="EditKey"/>.</summary>
    public void OnText(char character)
    {
        if (!char.IsControl(character))
        {
            sink.Text(character);
        }
    }

    private void PollMouse(MouseState mouse)
    {
        var position = Viewport.TargetToCanvas(new Vector2(mouse.X, mouse.Y));
        var pressed = mouse.LeftButton == ButtonState.Pressed;
        if (position != lastMousePosition)
        {
            sink.PointerMove(0, position);
            lastMousePosition = position;
        }

        if (pressed && !mouseDown)
        {
            // Presses on the bars around the canvas belong to nothing.
            if (Viewport.IsOnCanvas(new Vector2(mouse.X, mouse.Y)))
            {
                sink.PointerDown(0, position);
                mouseDown = true;
            }
        }
        else if (!pressed && mouseDown)
        {
            sink.PointerUp(0, position);
            mouseDown = false;
        }

        var wheel = mouse.ScrollWheelValue - lastMouse.ScrollWheelValue;
        if (wheel != 0)
        {
            sink.Scroll(position, wheel / 120f);
        }

        lastMouse = mouse;
    }

    private void PollKeyboard(KeyboardState keyboard)
    {
        var shift = keyboard.IsKeyDown(XnaKeys.LeftShift) || keyboard.IsKeyDown(XnaKeys.RightShift);
        var control = keyboard.IsKeyDown(XnaKeys.LeftControl) || keyboard.IsKeyDown(XnaKeys.RightControl);
        if (Pressed(keyboard, XnaKeys.Escape))
        {
            sink.Back();
        }

        foreach (var (key, edit) in EditKeys)
        {
            if (Pressed(keyboard, key))
            {
                sink.Key(edit, shift, control);
            }
        }

        if (control)
        {
            foreach (var (key, edit) in ControlKeys)
            {
                if (Pressed(keyboard, key))
                {
                    sink.Key(edit, shift, control);
                }
            }
        }

        lastKeyboard = keyboard;
    }

    private bool Pressed(KeyboardState keyboard, XnaKeys key) => keyboard.IsKeyDown(key) && !lastKeyboard.IsKeyDown(key);

    private void PollTouches(TouchCollection touches)
    {
        seenTouches.Clear();
        foreach (var touch in touches)
        {
            // Touch positions are in window pixels like the mouse.
            var id = touch.Id + 1;
            var position = Viewport.TargetToCanvas(new Vector2(touch.Position.X, touch.Position.Y));
            switch (touch.State)
            {
                case TouchLocationState.Pressed:
                    if (activeTouches.TryAdd(id, position))
                    {
                        sink.PointerDown(id, position);
                    }

                    seenTouches.Add(id);
                    break;
                case TouchLocationState.Moved:
                    if (activeTouches.TryAdd(id, position))
                    {
                        sink.PointerDown(id, position);
                    }
                    else if (activeTouches[id] != position)
                    {
                        activeTouches[id] = position;
                        sink.PointerMove(id, position);
                    }

                    seenTouches.Add(id);
                    break;
                case TouchLocationState.Released:
                    if (activeTouches.Remove(id))
                    {
                        sink.PointerUp(id, position);
                    }

                    break;
                default:
                    break;
            }
        }

        // A touch that vanished without a release (window lost focus) is ended so nothing stays held.
        if (activeTouches.Count > seenTouches.Count)
        {
            foreach (var (id, last) in activeTouches.Where(t => !seenTouches.Contains(t.Key)).ToArray())
            {
                activeTouches.Remove(id);
                sink.PointerUp(id, last);
            }
        }
    }
}
