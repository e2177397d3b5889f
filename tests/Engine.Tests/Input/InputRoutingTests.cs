/*
 * Drives a hosted scene with simulated pointer, key and text input and checks which components
 * hear about it. Screen supplies a host with an empty scene loaded, Button and the private
 * components populate it, and Tap or direct calls on host.Input feed the events. The tests run a
 * frame after building the scene and after each batch of input, because routing happens as frames
 * run. The components write what they receive into lists, which are then compared in order.
 */
using System.Numerics;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Input;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tests.Hosting;

namespace Veyloran.Engine.Tests.Input;

public sealed class InputRoutingTests
{
    /// <summary>
    /// The middle of the 1280x720 canvas. Button centres its 200x100 rectangles here, so a tap at
    /// this point is inside all of them and only the stacking decides who gets it.
    /// </summary>
    private static readonly Vector2 Center = new(640, 360);

    [Theory]
    [InlineData(true, true, "top")] // an ordinary group: the topmost button takes the click
    [InlineData(true, false, "")] // a non-interactable group catches the click: nobody gets it
    [InlineData(false, true, "bottom")] // a group that lets the pointer through: the one below gets it
    public void A_click_goes_to_the_topmost_target_unless_a_group_rules_otherwise(bool blocksPointer, bool interactable, string expected)
    {
        using var host = Screen(out var scene);
        var clicks = new List<string>();
        var canvas = scene.CreateRoot("canvas");
        Button(canvas, "bottom", clicks);
        // The group has no graphic of its own, so what gets hit is a button; the group only rules
        // on hits below it in the tree. With BlocksPointer false the search passes on to "bottom",
        // with Interactable false it stops and nobody is clicked.
        var group = canvas.CreateChild("group");
        group.AddComponent(new Group { BlocksPointer = blocksPointer, Interactable = interactable });
        Button(group, "top", clicks);
        host.RunFrames(1);

        Tap(host, Center);

        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void A_later_sibling_is_on_top_and_a_press_on_a_child_graphic_reaches_the_button()
    {
        using var host = Screen(out var scene);
        var clicks = new List<string>();
        var canvas = scene.CreateRoot("canvas");
        var first = Button(canvas, "first", clicks);
        var second = Button(canvas, "second", clicks);
        // The icon has a graphic but no pointer handler, so a press on it must climb to the button
        // that holds it. It covers 630 to 650 by 350 to 370, which includes Center.
        var icon = second.CreateChild("icon");
        icon.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.5f), new Vector2(20, 20));
        icon.AddComponent<Graphic>();
        host.RunFrames(1);

        Tap(host, Center);
        first.SetAsLastSibling();
        // x = 700 is inside both buttons (540 to 740) but right of the icon, so sibling order
        // alone decides this tap, and "first" is now the last sibling.
        Tap(host, new Vector2(700, 360));

        Assert.Equal(["second", "first"], clicks);
    }

    [Fact]
    public void A_drag_goes_to_the_enclosing_drag_handler_and_cancels_the_click()
    {
        using var host = Screen(out var scene);
        var clicks = new List<string>();
        var list = scene.CreateRoot("list");
        list.AddComponent<RectLayout>().Stretch();
        // The scroller sits on the row's parent and has no graphic: the press hits the row, and
        // the drag handler is found by walking up from there.
        var scroller = list.AddComponent<Scroller>();
        Button(list, "row", clicks);
        host.RunFrames(1);

        host.Input.PressPointer(Center);
        host.RunFrames(1);
        // Moving 30 px is enough to start the drag. This step gives only "begin", with no "drag
        // 30" after it.
        host.Input.MovePointer(Center + new Vector2(0, 30));
        host.RunFrames(1);
        // The delta counts from the previous move, not from the press: 50 - 30 = 20.
        host.Input.MovePointer(Center + new Vector2(0, 50));
        host.RunFrames(1);
        host.Input.ReleasePointer(Center + new Vector2(0, 50));
        host.RunFrames(1);

        Assert.Empty(clicks);
        Assert.Equal(["begin", "drag 20", "end"], scroller.Events);
    }

    [Fact]
    public void Pressing_a_field_gives_it_the_keyboard_and_pressing_elsewhere_takes_it_away()
    {
        using var host = Screen(out var scene);
        var canvas = scene.CreateRoot("canvas");
        var fieldNode = canvas.CreateChild("field");
        fieldNode.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 50));
        fieldNode.AddComponent<Graphic>();
        var field = fieldNode.AddComponent<Field>();
        host.RunFrames(1);

        Tap(host, Center);
        Assert.Same(field, host.Router.Focused);
        // The field covers 540 to 740 by 335 to 385, so this tap hits nothing at all, and that is
        // enough to drop the focus.
        Tap(host, new Vector2(10, 10));

        Assert.Null(host.Router.Focused);
        Assert.Equal(["gained", "lost"], field.Events);
    }

    [Fact]
    public void Per_frame_pointer_keys_text_and_back_are_latched_for_one_frame()
    {
        using var host = TestScenes.Host();
        var input = host.Input;
        input.PressPointer(new Vector2(10, 20));
        input.KeyDown(Key.Escape);
        input.TypeText("سلام");
        host.RunFrames(1);
        Assert.True(input.PressedAnywhere && input.PointerHeld && input.IsKeyHeld(Key.Escape));
        // Back follows the release of Escape, not the press: it is false while the key is held,
        // true in the frame after KeyUp and false again one frame later.
        Assert.False(input.Back);
        Assert.Equal("سلام", input.TypedText);

        input.MovePointer(new Vector2(15, 20));
        input.KeyUp(Key.Escape);
        host.RunFrames(1);
        Assert.False(input.PointerPressed);
        Assert.True(input.Back);
        Assert.Equal(new Vector2(5, 0), input.PointerDelta);
        // The pointer was never released, so the move from x = 10 to 15 counts as a drag as well
        // as a plain movement.
        Assert.Equal(new Vector2(5, 0), input.DragDelta);
        Assert.Equal(string.Empty, input.TypedText);

        host.RunFrames(1);
        Assert.False(input.Back);
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. Scene 0 has to be registered before
    /// it is loaded; nodes can be added to the scene as soon as LoadScene returns.
    /// </summary>
    private static EngineHost Screen(out Veyloran.Engine.Scenes.Scene scene)
    {
        var host = TestScenes.Host();
        host.RegisterEmpty(0);
        scene = host.Scenes.LoadScene(0);
        return host;
    }

    /// <summary>
    /// Press and release get a frame each, so the router sees the pointer down before it sees it
    /// up. Both use the same point, so no drag can start and cancel the click.
    /// </summary>
    private static void Tap(EngineHost host, Vector2 at)
    {
        host.Input.PressPointer(at);
        host.RunFrames(1);
        host.Input.ReleasePointer(at);
        host.RunFrames(1);
    }

    /// <summary>
    /// The graphic is what makes the node hittable, since ClickButton has no hit test. The name is
    /// recorded on the click, not on the press, so a cancelled click leaves no trace.
    /// </summary>
    private static Node Button(Node parent, string name, List<string> clicks)
    {
        var node = parent.CreateChild(name);
        node.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        node.AddComponent<Graphic>();
        node.AddComponent(new ClickButton(() => clicks.Add(name)));
        return node;
    }

    private sealed class Graphic : Component, IPointerTarget
    {
        /// <summary>
        /// Needs a RectLayout on the same node, whose rectangle is the whole hit area.
        /// </summary>
        public bool HitTest(Vector2 canvasPoint) => Node.Rect!.Contains(canvasPoint);
    }

    private sealed class Group : Component, IInputBlocker
    {
        public bool BlocksPointer { get; set; } = true;

        public bool Interactable { get; set; } = true;
    }

    private sealed class ClickButton(Action onClick) : Component, IPointerHandler
    {
        public void OnPointerDown(PointerEvent e)
        {
        }

        public void OnPointerUp(PointerEvent e)
        {
        }

        public void OnPointerClick(PointerEvent e) => onClick();
    }

    private sealed class Field : Component, IFocusable
    {
        public List<string> Events { get; } = [];

        public void OnFocusGained() => Events.Add("gained");

        public void OnFocusLost() => Events.Add("lost");
    }

    private sealed class Scroller : Component, IDragHandler
    {
        public List<string> Events { get; } = [];

        public void OnDragBegin(PointerEvent e) => Events.Add("begin");

        public void OnDrag(PointerEvent e) => Events.Add($"drag {e.Delta.Y}");

        public void OnDragEnd(PointerEvent e) => Events.Add("end");
    }
}
