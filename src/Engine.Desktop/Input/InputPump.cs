using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Veyloran.Engine.Desktop.Drawing;
using Veyloran.Engine.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Veyloran.Engine.Desktop.Input;

/// <summary>
/// Reports the window's polled mouse, keyboard and touch states and its text events to the
/// engine's <see cref="InputState"/>, with positions mapped from window pixels to the canvas. Each
/// poll is compared with the last, so a key held for many frames is one press and one release.
/// The first touch drives the pointer like the mouse; while a finger is down the mouse (which SDL
/// also moves for touches) is ignored, so a tap is never reported twice.
/// </summary>
public sealed class InputPump
{
    private static readonly (XnaKeys Xna, Key Engine)[] KeyMap = BuildKeyMap();

    private readonly InputState input;
    private MouseState lastMouse;
    private KeyboardState lastKeyboard;
    private bool mouseDown;
    private int? touchId;
    private Vector2 touchPosition;
    private Vector2 lastPointer = new(float.NaN, float.NaN);

    public InputPump(InputState input)
    {
        this.input = input;
    }

    /// <summary>Where the canvas sits in the window; set on every resize.</summary>
    public CanvasViewport Viewport { get; set; } = CanvasViewport.Fit(CanvasViewport.CanvasWidth, CanvasViewport.CanvasHeight);

    /// <summary>Reports the changes since the last poll.</summary>
    public void Poll(MouseState mouse, KeyboardState keyboard, TouchCollection touches)
    {
        if (!PollTouches(touches))
        {
            PollMouse(mouse);
        }

        PollWheel(mouse);
        PollKeyboard(keyboard);
    }

    /// <summary>A character from the window's text event; control characters arrive as keys instead.</summary>
    public void OnText(char character)
    {
        if (!char.IsControl(character))
        {
            input.TypeText(character.ToString());
        }
    }

    private void PollMouse(MouseState mouse)
    {
        var window = new Vector2(mouse.X, mouse.Y);
        var position = Viewport.TargetToCanvas(window);
        var pressed = mouse.LeftButton == ButtonState.Pressed;
        if (pressed && !mouseDown && lastMouse.LeftButton != ButtonState.Pressed)
        {
            // A press on the bars around the canvas belongs to nothing.
            if (Viewport.IsOnCanvas(window))
            {
                input.PressPointer(position);
                mouseDown = true;
            }
        }
        else if (!pressed && mouseDown)
        {
            input.ReleasePointer(position);
            mouseDown = false;
        }
        else if (position != lastPointer)
        {
            input.MovePointer(position);
        }

        lastPointer = position;
    }

    private void PollWheel(MouseState mouse)
    {
        var wheel = mouse.ScrollWheelValue - lastMouse.ScrollWheelValue;
        if (wheel != 0)
        {
            input.Scroll(wheel / 120f);
        }

        lastMouse = mouse;
    }

    /// <summary>Follows the first finger; returns true while a finger owns the pointer.</summary>
    private bool PollTouches(TouchCollection touches)
    {
        var seen = false;
        foreach (var touch in touches)
        {
            var position = Viewport.TargetToCanvas(new Vector2(touch.Position.X, touch.Position.Y));
            if (touchId is null && !mouseDown && touch.State is TouchLocationState.Pressed or TouchLocationState.Moved)
            {
                touchId = touch.Id;
                touchPosition = position;
                input.PressPointer(position);
                seen = true;
                continue;
            }

            if (touch.Id != touchId)
            {
                continue;
            }

            seen = true;
            touchPosition = position;
            if (touch.State == TouchLocationState.Released)
            {
                input.ReleasePointer(position);
                touchId = null;
            }
            else
            {
                input.MovePointer(position);
            }
        }

        if (touchId is not null && !seen)
        {
            // The finger vanished without a release (focus lost): end it so nothing stays held.
            input.ReleasePointer(touchPosition);
            touchId = null;
            return true;
        }

        return seen;
    }

    private void PollKeyboard(KeyboardState keyboard)
    {
        foreach (var (xna, key) in KeyMap)
        {
            var down = keyboard.IsKeyDown(xna);
            var was = lastKeyboard.IsKeyDown(xna);
            if (down && !was)
            {
                input.KeyDown(key);
            }
            else if (!down && was)
            {
                input.KeyUp(key);
            }
        }

        lastKeyboard = keyboard;
    }

    private static (XnaKeys, Key)[] BuildKeyMap()
    {
        var map = new List<(XnaKeys, Key)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            var name = key switch
            {
                Key.None => null,
                Key.Backspace => nameof(XnaKeys.Back),
                _ => key.ToString(),
            };
            if (name is not null && Enum.TryParse<XnaKeys>(name, out var xna))
            {
                map.Add((xna, key));
            }
        }

        return map.ToArray();
    }
}
