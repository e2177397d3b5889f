/*
 * Pins down the layout arithmetic: anchored rectangles, nested transforms, the scaling of the
 * reference canvas to the window, and the mapping between world and canvas by the world camera.
 * Most cases use bare nodes, which are laid out against a 1280x720 canvas without any host; a host
 * is made only where a scene, a window change or a frame is needed. Expected values are worked out
 * by hand and compared through AssertNear, because scaling and rotation leave small rounding
 * errors.
 */
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tests.Hosting;

namespace Veyloran.Engine.Tests.Layout;

public sealed class RectLayoutTests
{
    // Parent: the whole 1280x720 canvas. Canvas space is y down.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200f, 100f, 0f, 0f, 540f, 310f, 740f, 410f)] // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 200f, 100f, 10f, 20f, 10f, 20f, 210f, 120f)] // top-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 200f, 100f, -10f, -20f, 1070f, 600f, 1270f, 700f)] // bottom-right corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40f, -20f, 0f, 0f, 20f, 10f, 1260f, 710f)] // stretched with margins
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 80f, 0f, 0f, 0f, 640f, 1280f, 720f)] // bottom bar
    public void World_corners_follow_anchors_pivot_size_and_position(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float sizeX, float sizeY, float posX, float posY,
        float left, float top, float right, float bottom)
    {
        // Size is the span between the anchors plus SizeDelta, and the pivot point is placed at
        // the anchors plus AnchoredPosition. In the stretched case the span is 1280x720, so the
        // size is 1240x700; with its middle at (640, 360) the rectangle runs from (20, 10) to
        // (1260, 710).
        var node = new Node("r");
        var rect = node.AddComponent<RectLayout>();
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.SizeDelta = new Vector2(sizeX, sizeY);
        rect.AnchoredPosition = new Vector2(posX, posY);

        var c = rect.GetWorldCorners();

        // Corners come clockwise as seen on screen, starting at the top left. Callers that index
        // the array depend on this order.
        AssertNear(new Vector2(left, top), c[0]);
        AssertNear(new Vector2(right, top), c[1]);
        AssertNear(new Vector2(right, bottom), c[2]);
        AssertNear(new Vector2(left, bottom), c[3]);
    }

    [Fact]
    public void A_child_lives_in_its_parents_scaled_and_rotated_rectangle()
    {
        var parent = new Node("p");
        parent.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        parent.LocalScale = new Vector2(2, 2);
        parent.LocalRotation = 90;
        var child = parent.CreateChild("c");
        var rect = child.AddComponent<RectLayout>();
        // Place uses its first argument as both anchor and pivot, so the child's right edge, not
        // its middle, is pinned to the parent's right edge.
        rect.Place(new Vector2(1, 0.5f), new Vector2(10, 10));

        // The child's pivot sits at the parent's right edge: 100 px right of the centre, scaled by
        // two and turned a quarter clockwise (y down), so it lands 200 px below the centre.
        AssertNear(new Vector2(640, 560), child.Position);
        // Local space has its origin at the pivot, so the node's own position maps to zero.
        AssertNear(new Vector2(0, 0), rect.CanvasToLocal(child.Position));
        // Five canvas pixels up is 2.5 local units left of the pivot once the turn and the scale
        // of two are undone, inside the child's 10 px width.
        Assert.True(rect.Contains(new Vector2(640, 555)));
        // Twenty pixels to the right becomes 10 local units across the height, which reaches only
        // 5 either way from the pivot.
        Assert.False(rect.Contains(new Vector2(660, 560)));
        // The point (5, 5) is outside the rectangle, as the pivot is on its right edge; the
        // conversions do not clip, so the round trip still holds.
        AssertNear(new Vector2(5, 5), rect.CanvasToLocal(rect.LocalToCanvas(new Vector2(5, 5))));

        // Its middle is 5 px left of its pivot, which the parent's scale and turn make 10 px above it.
        AssertNear(new Vector2(640, 550), rect.WorldCenter);
    }

    // Positions are read once before the change, so a stale cached transform would show.
    [Theory]
    [InlineData("parent moved", 760f, 360f)]
    [InlineData("parent resized", 790f, 360f)]
    [InlineData("parent scaled", 840f, 360f)]
    [InlineData("parent turned", 640f, 460f)]
    [InlineData("reparented", 1280f, 360f)]
    [InlineData("window widened", 1060f, 360f)]
    public void A_child_follows_every_change_above_it(string change, float x, float y)
    {
        using var host = TestScenes.Host();
        host.RegisterEmpty(0);
        var scene = host.Scenes.LoadScene(0);
        var parent = scene.CreateRoot("parent");
        var parentRect = parent.AddComponent<RectLayout>();
        parentRect.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        var child = parent.CreateChild("child");
        child.AddComponent<RectLayout>().Place(new Vector2(1, 0.5f), new Vector2(10, 10));
        // The parent spans 540 to 740, so the child's pivot starts on its right edge at 740. Each
        // case then changes one thing: resizing to 300 gives 640 + 150 = 790, doubling the x scale
        // gives 640 + 200 = 840.
        AssertNear(new Vector2(740, 360), child.Position);

        switch (change)
        {
            case "parent moved":
                parentRect.AnchoredPosition = new Vector2(20, 0);
                break;
            case "parent resized":
                parentRect.SizeDelta = new Vector2(300, 100);
                break;
            case "parent scaled":
                parent.LocalScale = new Vector2(2, 1);
                break;
            case "parent turned":
                parent.LocalRotation = 90;
                break;
            case "reparented":
                // The world position is not kept here: the same anchors now apply to the whole
                // canvas, so the child jumps to its right edge at 1280.
                child.SetParent(null);
                break;
            // Handles "window widened". Matching by height keeps the scale at 1, so the canvas
            // becomes 1920 wide, its centre moves to 960 and the child to 960 + 100 = 1060.
            default:
                host.Canvas.WindowSize = new Vector2(1920, 720);
                host.Canvas.Match = 1;
                break;
        }

        AssertNear(new Vector2(x, y), child.Position);
    }

    [Fact]
    public void Reparenting_can_keep_the_screen_position()
    {
        var from = new Node("from");
        from.AddComponent<RectLayout>().Place(new Vector2(0, 0), new Vector2(100, 100));
        var to = new Node("to") { LocalScale = new Vector2(2, 2) };
        to.AddComponent<RectLayout>().Place(new Vector2(1, 1), new Vector2(300, 300));
        var icon = from.CreateChild("icon");
        icon.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        var before = icon.Position;

        // The icon starts at (50, 50). The new parent covers (680, 120) to (1280, 720) after
        // scaling, so keeping the old offsets would put the icon at (980, 420); the anchored
        // position must be recomputed through the parent's scale.
        icon.SetParent(to, keepWorldPosition: true);

        AssertNear(before, icon.Position);
        Assert.Same(to, icon.Parent);
    }

    [Theory]
    [InlineData(1280f, 720f, 0.5f, 1f, 1280f, 720f)]
    [InlineData(1920f, 1080f, 0.5f, 1.5f, 1280f, 720f)]
    [InlineData(2560f, 720f, 1f, 1f, 2560f, 720f)] // matched to height: a wide window shows more canvas
    [InlineData(1280f, 1440f, 0f, 1f, 1280f, 1440f)] // matched to width: a tall window shows more canvas
    public void The_canvas_scales_to_the_window(float windowW, float windowH, float match, float scale, float canvasW, float canvasH)
    {
        // Match 0 takes the scale from the width over 1280, match 1 from the height over 720, and
        // the canvas is the window divided by that scale. At 1920x1080 both ratios are 1.5, so the
        // canvas stays 1280x720.
        var canvas = new ReferenceCanvas { WindowSize = new Vector2(windowW, windowH), Match = match };

        Assert.Equal(scale, canvas.ScaleFactor, 3);
        AssertNear(new Vector2(canvasW, canvasH), canvas.Size);
        AssertNear(new Vector2(100, 50), canvas.ScreenToCanvas(canvas.CanvasToScreen(new Vector2(100, 50))));
    }

    [Fact]
    public void The_world_camera_maps_world_points_with_y_up_to_canvas_pixels()
    {
        var node = new Node("camera") { LocalPosition = new Vector2(2, 1) };
        // OrthographicSize is half the visible height, so 7.2 units fill 720 pixels, 100 to a
        // unit. One unit right of and above the camera is therefore 100 px right and 100 px up, at
        // (740, 260).
        var camera = node.AddComponent(new WorldCamera { OrthographicSize = 3.6f });

        AssertNear(new Vector2(640, 360), camera.WorldToCanvas(new Vector2(2, 1)));
        AssertNear(new Vector2(740, 260), camera.WorldToCanvas(new Vector2(3, 2)));
        AssertNear(new Vector2(-1.5f, 4), camera.CanvasToWorld(camera.WorldToCanvas(new Vector2(-1.5f, 4))));
    }

    [Fact]
    public void A_kept_world_camera_serves_while_it_is_on_and_another_is_found_once_it_is_off_or_gone()
    {
        using var host = TestScenes.Host();
        host.RegisterEmpty(0);
        var scene = host.Scenes.LoadScene(0);
        var first = scene.CreateRoot("first").AddComponent(new WorldCamera());
        var second = scene.CreateRoot("second").AddComponent(new WorldCamera());
        var other = scene.CreateRoot("other").AddComponent(new WorldCamera());

        Assert.Same(first, WorldCamera.KeepLive(null, scene.World));
        // A camera that is still live is returned as it is, even though "first" comes earlier in
        // the tree; only a missing or dead one starts a new search.
        Assert.Same(other, WorldCamera.KeepLive(other, scene.World));
        first.Node.SetActive(false);
        Assert.Same(second, WorldCamera.KeepLive(first, scene.World));
        second.Node.Destroy();
        // Destroy takes effect at the end of a frame, so one must run before "second" counts as
        // gone.
        host.RunFrame();
        first.Node.SetActive(true);
        Assert.Same(first, WorldCamera.KeepLive(second, scene.World));
    }

    /// <summary>
    /// The tolerance is a hundredth of a unit on the distance, not on each axis. A NaN coordinate
    /// fails too, as no comparison with NaN is true.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
