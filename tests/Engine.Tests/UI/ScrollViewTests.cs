/*
 * Exercises a vertical scroll view by dragging, by wheel and by setting its position directly. The
 * tests share one arrangement, a 300 high viewport over 900 high content, which leaves 600 pixels
 * of travel. They run a frame to settle the layout, act through the host's input or the scroll
 * view, and read the content's world corners. The content's top is at y 210 when scrolled to the
 * top and at 510 - 900 = -390 when scrolled to the bottom.
 */
using System.Numerics;
using Veyloran.Engine.Input;
using Veyloran.Engine.Layout;
using Veyloran.Engine.UI;

namespace Veyloran.Engine.Tests.UI;

public sealed class ScrollViewTests
{
    private static readonly Vector2 Centre = new(640, 360);

    [Theory]
    [InlineData(0f, 250f, 1f)] // pulled down past the top: springs back to the top
    [InlineData(1f, -250f, 0f)] // pushed up past the bottom: springs back to the bottom
    [InlineData(1f, -60f, -1f)] // a fling upward: glides on, never leaving the limits
    public void Content_dragged_past_an_end_settles_back_within_bounds(float startNormalised, float dragY, float expectedNormalised)
    {
        using var screen = new UiTestScreen();
        var (scroll, content) = List(screen);
        screen.Frames(1);
        // The parameter runs opposite to the property: 0 starts at the top, where the property is
        // 1, and 1 starts at the bottom, where it is 0.
        scroll.VerticalNormalizedPosition = 1 - startNormalised;
        var startTop = content.GetWorldCorners()[0].Y;
        var moves = new List<Vector2>();
        var drops = 0;
        scroll.ValueChanged += moves.Add;
        scroll.Dropped += _ => drops++;
        // Sits on the scroll view's own node, to show that a component there gets the drop as well
        // as the Dropped event.
        var receiver = scroll.Node.AddComponent<DropCounter>();

        screen.Drag(Centre, Centre + new Vector2(0, dragY), steps: 3);
        // Read right after the release, before the content has had time to settle.
        var released = content.GetWorldCorners()[0].Y;
        // At 60 frames a second this gives the movement four seconds to come to rest.
        screen.Frames(240);

        Assert.NotEmpty(moves);
        Assert.Equal(1, drops);
        Assert.Equal(1, receiver.Drops);
        Assert.NotEqual(startTop, released);
        var top = content.GetWorldCorners()[0].Y;
        var bottom = content.GetWorldCorners()[2].Y;
        Assert.InRange(top, 210 - 900 - 0.5f, 210 + 0.5f);
        // The content must still cover the viewport, with half a pixel of tolerance at either end.
        Assert.True(top <= 210.5f && bottom >= 510 - 0.5f, $"content {top}..{bottom} left the viewport 210..510");
        // A negative expectation means the resting place is not fixed in advance; the case then
        // checks that the movement has stopped.
        if (expectedNormalised >= 0)
        {
            Assert.Equal(expectedNormalised, scroll.VerticalNormalizedPosition, 2);
        }
        else
        {
            Assert.Equal(Vector2.Zero, scroll.Velocity);
        }
    }

    [Fact]
    public void Past_an_end_the_content_follows_the_pointer_with_resistance()
    {
        using var screen = new UiTestScreen();
        var (scroll, content) = List(screen);
        screen.Frames(1);
        screen.Host.Input.PressPointer(Centre);
        screen.Frames(1);
        // The pointer stays down, so the content is held past its end and does not spring back.
        screen.Host.Input.MovePointer(Centre + new Vector2(0, 200));
        screen.Frames(1);

        var top = content.GetWorldCorners()[0].Y;
        Assert.True(scroll.IsDragging);
        // Following the pointer fully would put the top at 210 + 200 = 410. The range demands some
        // movement but less than that.
        Assert.InRange(top, 211, 209 + 200);
        // Beyond the top the normalised position is not cut off at 1.
        Assert.True(scroll.VerticalNormalizedPosition > 1);
    }

    [Theory]
    [InlineData(1f, 210f)]
    [InlineData(0f, 510f - 900f)]
    [InlineData(0.5f, 210f - 300f)]
    public void The_normalised_position_places_the_content(float normalised, float expectedTop)
    {
        using var screen = new UiTestScreen();
        var (scroll, content) = List(screen);
        screen.Frames(1);

        scroll.VerticalNormalizedPosition = normalised;

        // No frame runs after the assignment, so the setter itself must move the content. For 0.5
        // the top is 210 - 0.5 x 600 = -90.
        Assert.Equal(expectedTop, content.GetWorldCorners()[0].Y, 2);
        Assert.Equal(normalised, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_wheel_scrolls_and_a_clamped_view_stops_at_its_end()
    {
        using var screen = new UiTestScreen();
        var (scroll, content) = List(screen);
        scroll.Movement = ScrollMovement.Clamped;
        screen.Frames(1);

        screen.Host.Input.MovePointer(Centre);
        screen.Host.Input.Scroll(-3);
        screen.Frames(1);
        // Three wheel steps move the content by 120 pixels, 40 for each.
        Assert.Equal(210 - 120f, content.GetWorldCorners()[0].Y, 2);

        // Ten steps back are more than the 120 pixels left to the top, so the clamp has to stop
        // the content at 210.
        screen.Host.Input.Scroll(10);
        screen.Frames(1);
        Assert.Equal(210f, content.GetWorldCorners()[0].Y, 2);
    }

    /// <summary>A 400x300 viewport in the middle of the canvas (top at y 210) over a 900 pixel high content.</summary>
    private static (ScrollView Scroll, RectLayout Content) List(UiTestScreen screen)
    {
        var view = UiTestScreen.Box(screen.Canvas, "view", Centre, new Vector2(400, 300));
        view.AddComponent(new Image { Color = Theme.Surface });
        view.AddComponent<Mask>();
        var contentNode = view.CreateChild("content");
        var content = contentNode.AddComponent<RectLayout>();
        // Anchor and pivot are both top centre, so a zero offset lines the content's top up with
        // the viewport's.
        content.Place(new Vector2(0.5f, 0), new Vector2(400, 900), Vector2.Zero, new Vector2(0.5f, 0));
        var scroll = view.AddComponent(new ScrollView { Content = content });
        return (scroll, content);
    }

    private sealed class DropCounter : Engine.Objects.Component, IDropReceiver
    {
        public int Drops { get; private set; }

        public void OnDrop(PointerEvent e) => Drops++;
    }
}
