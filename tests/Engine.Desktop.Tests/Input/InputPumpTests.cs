using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Veyloran.Engine.Desktop.Drawing;
using Veyloran.Engine.Desktop.Input;

namespace Veyloran.Engine.Desktop.Tests.Input;

public sealed class InputPumpTests
{
    private readonly RecordingSink sink = new();
    private readonly InputPump pump;

    public InputPumpTests()
    {
        // A tall window: the canvas sits 140 pixels down, with bars above and below.
        pump = new InputPump(sink) { Viewport = CanvasViewport.Fit(1280, 1000) };
    }

    [Fact]
    public void Mouse_press_drag_and_release_arrive_in_canvas_pixels()
    {
        Poll(Mouse(100, 240, pressed: false));
        Poll(Mouse(100, 240, pressed: true));
        Poll(Mouse(150, 260, pressed: true));
        Poll(Mouse(150, 260, pressed: true));
        Poll(Mouse(150, 260, pressed: false));

        Assert.Equal(["move 0 100,100", "down 0 100,100", "move 0 150,120", "up 0 150,120"], sink.Events);
    }

    [Fact]
    public void Press_on_the_bar_outside_the_canvas_is_ignored()
    {
        Poll(Mouse(100, 50, pressed: true));
        Poll(Mouse(100, 50, pressed: false));

        Assert.DoesNotContain(sink.Events, e => e.StartsWith("down", StringComparison.Ordinal) || e.StartsWith("up", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(new[] { Keys.Escape }, "back")]
    [InlineData(new[] { Keys.Back }, "key Backspace")]
    [InlineData(new[] { Keys.LeftShift, Keys.Left }, "key Left shift")]
    [InlineData(new[] { Keys.LeftControl, Keys.V }, "key Paste")]
    [InlineData(new[] { Keys.RightControl, Keys.A }, "key SelectAll")]
    public void Keys_are_reported_once_while_held(Keys[] held, string expected)
    {
        Poll(Mouse(0, 140, false), new KeyboardState(held));
        Poll(Mouse(0, 140, false), new KeyboardState(held));

        Assert.Equal([expected], sink.Events.Where(e => !e.StartsWith("move", StringComparison.Ordinal)));
    }

    [Fact]
    public void Letters_without_control_are_text_not_shortcuts()
    {
        Poll(Mouse(0, 140, false), new KeyboardState(Keys.V));
        pump.OnText('ب');
        pump.OnText('\b');

        Assert.Equal(["text ب"], sink.Events.Where(e => !e.StartsWith("move", StringComparison.Ordinal)));
    }

    [Fact]
    public void Touches_are_separate_pointers_and_a_lost_touch_is_released()
    {
        Poll(Mouse(0, 140, false), touches: new TouchCollection([new TouchLocation(7, TouchLocationState.Pressed, new Vector2(640, 500))]));
        Poll(Mouse(0, 140, false), touches: new TouchCollection([new TouchLocation(7, TouchLocationState.Moved, new Vector2(650, 500))]));
        Poll(Mouse(0, 140, false), touches: new TouchCollection([]));

        Assert.Equal(["down 8 640,360", "move 8 650,360", "up 8 650,360"], sink.Events.Where(e => !e.Contains(" 0 ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Wheel_arrives_in_notches()
    {
        Poll(Mouse(0, 140, false));
        Poll(Mouse(0, 140, false, wheel: 240));

        Assert.Contains("scroll 2", sink.Events);
    }

    private static MouseState Mouse(int x, int y, bool pressed, int wheel = 0) =>
        new(x, y, wheel, pressed ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    private void Poll(MouseState mouse, KeyboardState keyboard = default, TouchCollection touches = default) =>
        pump.Poll(mouse, keyboard, touches);
}
