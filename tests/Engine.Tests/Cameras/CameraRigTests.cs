/*
 * Checks which virtual camera a CameraRig follows, how it blends between them and what it shows.
 * The constructor loads an empty scene and puts the rig in it with a one-second linear blend; the
 * tests add cameras, change them and run frames before they read the rig. Most expected values
 * come from the rig's Shown state, which is also compared with the WorldCamera on the same node.
 * The noise test stands apart and advances a CameraNoise by hand, without the host.
 */
using System.Numerics;
using Veyloran.Engine.Cameras;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Tests.Hosting;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;

namespace Veyloran.Engine.Tests.Cameras;

public sealed class CameraRigTests : IDisposable
{
    // Quarter-second frames: a one-second blend is four frames.
    private readonly EngineHost host = TestScenes.Host(0.25f);
    private readonly Scene scene;
    private readonly CameraRig rig;

    public CameraRigTests()
    {
        host.RegisterEmpty(0);
        scene = host.Scenes.LoadScene(0);
        rig = scene.CreateRoot("rig").AddComponent(new CameraRig { DefaultBlend = new CameraBlend(1f, Ease.Linear) });
    }

    /// <summary>
    /// Position and size blend with the same weight. One frame into the blend the weight is 0.25,
    /// so X is 2.5 and the size is 5 - 2 * 0.25 = 4.5. Six frames show that the blend stops at its
    /// target and doesn't overshoot.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 2.5f)]
    [InlineData(2, 5f)]
    [InlineData(3, 7.5f)]
    [InlineData(4, 10f)]
    [InlineData(6, 10f)]
    public void Raising_a_camera_above_the_live_one_blends_to_it_over_the_blend_time(int framesAfter, float expectedX)
    {
        var main = Camera("main", 10, new Vector2(0, 0), 5);
        var close = Camera("close", 0, new Vector2(10, 0), 3);
        host.RunFrames(2);
        Assert.Same(main, rig.LiveCamera);

        close.Priority = 20;
        // The extra frame is the one in which the rig notices the new priority and starts the
        // blend at weight zero. Time counts from the frame after it, which is why framesAfter 0
        // still expects X at 0.
        host.RunFrames(1 + framesAfter);

        Assert.Same(close, rig.LiveCamera);
        Assert.Equal(expectedX, rig.Shown.Position.X, 3);
        Assert.Equal(5 + ((3 - 5) * (expectedX / 10)), rig.Shown.OrthographicSize, 3);
        var camera = rig.GetComponent<WorldCamera>()!;
        Assert.Equal(rig.Shown.Position, camera.Center);
        Assert.Equal(framesAfter < 4, rig.IsBlending);
    }

    [Fact]
    public void The_highest_enabled_camera_is_live_and_with_none_the_world_is_not_drawn_and_that_is_logged_once()
    {
        using var log = new CaptureLogSink();
        var high = Camera("high", 30, new Vector2(4, 0), 5);
        var low = Camera("low", 10, new Vector2(-4, 0), 5);
        // The sprite gives the world something to draw. Without it the empty command list below
        // would prove nothing about the missing camera.
        scene.CreateRoot("hero").AddComponent(new WorldSprite { Size = new Vector2(1, 1) });
        // A cut lets the shown position be checked after a single frame; with the one-second blend
        // it would still be on its way.
        rig.DefaultBlend = CameraBlend.Cut;
        host.RunFrames(1);
        Assert.Same(high, rig.LiveCamera);

        high.IsEnabled = false;
        host.RunFrames(1);
        Assert.Same(low, rig.LiveCamera);
        Assert.Equal(new Vector2(-4, 0), rig.Shown.Position);

        low.IsEnabled = false;
        // Three frames without a camera give the rig three chances to log, so the single message
        // shows that it does not repeat itself each frame.
        host.RunFrames(3);
        var list = new Engine.Drawing.DrawList();
        new ScreenRenderer().Render(host.World, list);

        Assert.Null(rig.LiveCamera);
        Assert.Empty(list.Commands);
        Assert.Single(log.Messages, m => m.Contains("has no enabled camera", StringComparison.Ordinal));
    }

    /// <summary>
    /// The limit on each axis is amplitude times gain, 0.2 * 2 = 0.4. The 240 steps cover four
    /// seconds at 60 frames a second. The lower bound of 0.05 keeps a noise that stands still from
    /// passing, and the step limit of 0.1 catches jumps that the amplitude check would let through.
    /// </summary>
    [Fact]
    public void Noise_sways_the_same_way_for_one_seed_smoothly_and_within_its_amplitude()
    {
        static Vector2[] Sway(int seed)
        {
            var noise = new CameraNoise { Seed = seed, Amplitude = 0.2f, AmplitudeGain = 2f, Frequency = 1f, FrequencyGain = 3f };
            var offsets = new Vector2[240];
            for (var i = 0; i < offsets.Length; i++)
            {
                noise.Advance(1f / 60f);
                offsets[i] = noise.Offset;
            }

            return offsets;
        }

        var first = Sway(7);
        var again = Sway(7);
        var other = Sway(8);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.All(first, o => Assert.True(MathF.Abs(o.X) <= 0.4f && MathF.Abs(o.Y) <= 0.4f, $"offset {o} beyond the amplitude"));
        Assert.True(first.Max(o => MathF.Abs(o.X)) > 0.05f, "the camera hardly sways");
        for (var i = 1; i < first.Length; i++)
        {
            Assert.True(Vector2.Distance(first[i], first[i - 1]) < 0.1f, $"a jump between frames {i - 1} and {i}");
        }
    }

    /// <summary>
    /// The board spans -7 to 7, which is the 14 units of MinVisibleWidth around the camera. At rest
    /// size 3 a 16:9 view is only about 10.7 units wide, so the size has to grow to about 3.94
    /// there, and further in a portrait window. It may grow but not fall below 3.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1600, 720)]
    public void A_resize_keeps_the_board_in_view(int width, int height)
    {
        var main = Camera("main", 10, Vector2.Zero, 3);
        main.MinVisibleWidth = 14;
        host.Canvas.WindowSize = new Vector2(width, height);
        host.RunFrames(1);

        var camera = rig.GetComponent<WorldCamera>()!;
        var canvas = host.Canvas.Size;
        var left = camera.WorldToCanvas(new Vector2(-7, 0));
        var right = camera.WorldToCanvas(new Vector2(7, 0));
        Assert.InRange(left.X, -0.01f, canvas.X);
        Assert.InRange(right.X, 0, canvas.X + 0.01f);
        Assert.True(camera.OrthographicSize >= 3, "the rest size shrank");
    }

    /// <summary>
    /// The half height is the absolute depth times tan(fov / 2) times the parent's scale;
    /// OrthographicSize 2 plays no part once a field of view is set. For 70 degrees at depth -10
    /// that is 10 * 0.70021 = 7.0021, and for 90 degrees under a half scale 10 * 1 * 0.5 = 5. The
    /// row with depth 4 shows that the sign does not matter.
    /// </summary>
    [Theory]
    [InlineData(90f, -10f, 1f, 10f)]
    [InlineData(70f, -10f, 1f, 7.0021f)]
    [InlineData(70f, -5f, 1f, 3.5011f)]
    [InlineData(90f, 4f, 1f, 4f)]
    [InlineData(90f, -10f, 0.5f, 5f)]
    public void A_camera_with_a_field_of_view_shows_its_depth_times_the_half_angle_tangent(float fov, float depth, float spaceScale, float halfHeight)
    {
        var space = scene.CreateRoot("space");
        space.LocalScale = new Vector2(spaceScale);
        var camera = space.CreateChild("camera").AddComponent(new VirtualCamera { OrthographicSize = 2, FieldOfView = fov, Depth = depth });
        host.RunFrames(2);

        Assert.Equal(halfHeight, camera.VisibleHalfHeight, 3);
        Assert.Equal(halfHeight, rig.Shown.OrthographicSize, 3);
        // No frame runs between this change and the checks, so the node position and the half
        // height must follow LocalPosition3 at once. Half the depth gives half the height.
        camera.LocalPosition3 = new Vector3(1, 2, depth / 2);
        Assert.Equal(new Vector2(1, 2) * spaceScale, camera.Node.Position);
        Assert.Equal(halfHeight / 2, camera.VisibleHalfHeight, 3);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Makes a camera on a root node of its own. The tests set apart cameras by priority, so two
    /// cameras meant to compete should not be given the same one.
    /// </summary>
    private VirtualCamera Camera(string name, int priority, Vector2 position, float size)
    {
        var node = scene.CreateRoot(name);
        node.Position = position;
        return node.AddComponent(new VirtualCamera { Priority = priority, OrthographicSize = size });
    }
}
