/*
 * Feeds hand-made mouse, keyboard and touch states to InputPump and reads the outcome from the
 * InputState it fills. Each call to Frame stands for one window frame: it polls the pump and then
 * latches the input. Pressed and released flags describe the change between two frames, so most
 * tests run several frames in order. Pointer positions go in as window pixels and come out as
 * canvas pixels.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Veyloran.Engine.Desktop.Drawing;
using Veyloran.Engine.Desktop.Input;
using Veyloran.Engine.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Veyloran.Engine.Desktop.Tests.Input;

public sealed class InputPumpTests
{
    private readonly InputState input = new();
    private readonly InputPump pump;

    /// <summary>
    /// A 1280 by 1000 window holds the 1280 by 720 canvas with (1000 - 720) / 2 = 140 pixels left
    /// over at each end, so canvas y is window y minus 140.
    /// </summary>
    public InputPumpTests()
    {
        // A tall window: the canvas sits 140 pixels down, with bars above and below.
        pump = new InputPump(input) { Viewport = CanvasViewport.Fit(1280, 1000) };
    }

    [Fact]
    public void Mouse_press_drag_and_release_arrive_in_canvas_pixels()
    {
        // Starts with the button up, so the next frame is a real change to pressed.
        Frame(Mouse(100, 240, pressed: false));
        Frame(Mouse(100, 240, pressed: true));
        Assert.True(input.PointerPressed);
        Assert.Equal(new Vector2(100, 100), input.PressPosition);

        Frame(Mouse(150, 260, pressed: true));
        Assert.True(input.PointerHeld);
        // Canvas (150, 120) minus the press position (100, 100).
        Assert.Equal(new Vector2(50, 20), input.DragDelta);

        Frame(Mouse(150, 260, pressed: false));
        Assert.True(input.PointerReleased);
        Assert.Equal(new Vector2(150, 120), input.PointerPosition);
    }

    /// <summary>
    /// Window y 50 lies in the top bar, which ends at 140.
    /// </summary>
    [Fact]
    public void Press_on_the_bar_outside_the_canvas_is_ignored()
    {
        Frame(Mouse(100, 50, pressed: false));
        Frame(Mouse(100, 50, pressed: true));
        Assert.False(input.PointerPressed);

        // Dragging onto the canvas with the button still down is not a press either.
        Frame(Mouse(100, 300, pressed: true));
        Assert.False(input.PointerPressed);
        Assert.False(input.PointerHeld);
    }

    [Theory]
    [InlineData(XnaKeys.Escape, Key.Escape)]
    [InlineData(XnaKeys.Back, Key.Backspace)]
    [InlineData(XnaKeys.Left, Key.Left)]
    [InlineData(XnaKeys.V, Key.V)]
    [InlineData(XnaKeys.RightControl, Key.RightControl)]
    [InlineData(XnaKeys.D7, Key.D7)]
    public void A_held_key_is_one_press_and_one_release(XnaKeys xna, Key key)
    {
        Frame(keyboard: new KeyboardState(xna));
        Assert.True(input.WasKeyPressed(key));

        // The same state again keeps the key held but must not count as a second press.
        Frame(keyboard: new KeyboardState(xna));
        Assert.False(input.WasKeyPressed(key));
        Assert.True(input.IsKeyHeld(key));

        // The default keyboard state has no keys down, which is how a release looks to the pump.
        Frame();
        Assert.True(input.WasKeyReleased(key));
        Assert.False(input.IsKeyHeld(key));
    }

    /// <summary>
    /// Back is read only after the frame in which Escape goes up.
    /// </summary>
    [Fact]
    public void Escape_released_is_back()
    {
        Frame(keyboard: new KeyboardState(XnaKeys.Escape));
        Frame();

        Assert.True(input.Back);
    }

    /// <summary>
    /// Characters arrive between frames through OnText and show up in TypedText, in order, after
    /// the next frame. Backspace and carriage return are dropped.
    /// </summary>
    [Fact]
    public void Typed_characters_are_text_and_control_characters_are_not()
    {
        pump.OnText('س');
        pump.OnText('\b');
        pump.OnText('ل');
        pump.OnText('\r');
        Frame();

        Assert.Equal("سل", input.TypedText);
    }

    /// <summary>
    /// Finger 7 comes first and sets the pointer; finger 8 never moves it. The mouse state repeats
    /// finger 7 as an emulated mouse would, and must not add a press of its own.
    /// </summary>
    [Fact]
    public void First_finger_drives_the_pointer_and_the_mouse_copy_is_ignored()
    {
        Frame(Mouse(640, 500, pressed: true), touches: Touches((7, TouchLocationState.Pressed, 640, 500), (8, TouchLocationState.Pressed, 100, 500)));
        Assert.True(input.PointerPressed);
        Assert.Equal(new Vector2(640, 360), input.PointerPosition);

        Frame(Mouse(650, 500, pressed: true), touches: Touches((7, TouchLocationState.Moved, 650, 500), (8, TouchLocationState.Moved, 90, 500)));
        Assert.Equal(new Vector2(650, 360), input.PointerPosition);

        Frame(Mouse(650, 500, pressed: false), touches: Touches((7, TouchLocationState.Released, 650, 500)));
        Assert.True(input.PointerReleased);

        // With no touches left and the button up, nothing may start a new press.
        Frame(Mouse(650, 500, pressed: false));
        Assert.False(input.PointerPressed);
        Assert.False(input.PointerHeld);
    }

    /// <summary>
    /// Finger 3 is missing from the second frame without ever reporting Released, and the pump must
    /// still end the press.
    /// </summary>
    [Fact]
    public void Vanished_finger_is_released()
    {
        Frame(touches: Touches((3, TouchLocationState.Pressed, 640, 500)));
        Frame();

        Assert.True(input.PointerReleased);
        Assert.False(input.PointerHeld);
    }

    [Fact]
    public void Wheel_arrives_in_notches()
    {
        // The wheel value in MouseState is a running total, so this frame sets the starting point.
        // The step from 0 to 240 at 120 per notch gives 2.
        Frame(Mouse(0, 140, false));
        Frame(Mouse(0, 140, false, wheel: 240));

        Assert.Equal(2f, input.ScrollDelta);
    }

    /// <summary>
    /// Only the left button varies; the other four stay released.
    /// </summary>
    private static MouseState Mouse(int x, int y, bool pressed, int wheel = 0) =>
        new(x, y, wheel, pressed ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    private static TouchCollection Touches(params (int Id, TouchLocationState State, float X, float Y)[] touches) =>
        new(touches.Select(t => new TouchLocation(t.Id, t.State, new XnaVector2(t.X, t.Y))).ToArray());

    /// <summary>
    /// Omitted arguments mean a mouse with its button up at window (0, 140), which is the canvas
    /// corner (0, 0), no keys and no touches. Poll must come before Latch, so that the assertions
    /// see the input of this frame.
    /// </summary>
    private void Frame(MouseState? mouse = null, KeyboardState keyboard = default, TouchCollection touches = default)
    {
        pump.Poll(mouse ?? Mouse(0, 140, false), keyboard, touches);
        input.Latch();
    }
}
