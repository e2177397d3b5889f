/*
 * Checks the shapes that trails, beams, flashes and vignettes draw, by looking at the vertices and
 * commands of a drawn UiTestScreen. The trail and beam tests need a WorldCamera in the scene; with
 * OrthographicSize 5 on a 720-pixel-high canvas one world unit is 72 pixels, and world Y points up
 * while canvas Y points down. Effects that change over time are stepped with Frames at 60 frames a
 * second before drawing.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Effects;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Tests.UI;

namespace Veyloran.Engine.Tests.Effects;

public sealed class EffectTests
{
    [Fact]
    public void A_trail_follows_its_object_narrowing_and_fading_and_forgets_points_older_than_its_life()
    {
        using var screen = new UiTestScreen();
        var scene = screen.Canvas.Scene!;
        scene.CreateRoot("camera").AddComponent(new WorldCamera { OrthographicSize = 5 });
        var shot = scene.CreateRoot("shot");
        var trail = shot.AddComponent(new Trail { Lifetime = 0.5f, StartWidth = 1, EndWidth = 0, Color = new Rgba(255, 200, 0), MinDistance = 0.01f });

        // Each step of 0.1 is well above MinDistance, so the trail can take a point per frame. The
        // 60 steps last one second, twice the lifetime, so the older half must have been dropped.
        for (var i = 0; i < 60; i++)
        {
            shot.Position = new Vector2(i * 0.1f, 0);
            screen.Frames(1);
        }

        // Half a second at 60 frames a second keeps about 30 points.
        Assert.InRange(trail.PointCount, 29, 31);
        var mesh = screen.Draw().Commands.Single(c => c.Mesh is not null).Mesh!;
        // Vertices come in pairs across the trail, oldest point first: the last pair is the head
        // and the first pair the tail.
        var head = mesh.Vertices[^1];
        var tail = mesh.Vertices[0];
        Assert.Equal(255, head.Color.A);
        Assert.True(tail.Color.A < 20, $"the tail is still opaque: {tail.Color}");
        // A start width of 1 unit is 72 pixels, so 60 leaves some room. The tail limit is loose
        // too, because the oldest point kept is not quite at the end of its life.
        Assert.True(Vector2.Distance(mesh.Vertices[^1].Position, mesh.Vertices[^2].Position) > 60, "the head is not a full unit wide");
        Assert.True(Vector2.Distance(mesh.Vertices[0].Position, mesh.Vertices[1].Position) < 10, "the tail does not narrow");
        // n points make n pairs and n - 1 quads of two triangles; 30 points give 58.
        Assert.Equal(2 * (mesh.Vertices.Count / 2 - 1), mesh.TriangleCount);
    }

    [Fact]
    public void A_beam_runs_between_its_two_heroes_and_a_lightning_one_keeps_its_ends_on_them()
    {
        using var screen = new UiTestScreen();
        var scene = screen.Canvas.Scene!;
        scene.CreateRoot("camera").AddComponent(new WorldCamera { OrthographicSize = 5 });
        var left = scene.CreateRoot("left");
        left.Position = new Vector2(-4, 0);
        var right = scene.CreateRoot("right");
        right.Position = new Vector2(4, 1);
        var beam = scene.CreateRoot("beam").AddComponent(new Beam { FromNode = left, ToNode = right, Width = 0.5f, Jitter = 0.3f, Segments = 8, Seed = 4 });
        screen.Frames(1);

        var mesh = screen.Draw().Commands.Single(c => c.Mesh is not null).Mesh!;

        // Eight segments have nine cross-sections, so vertices 0 and 1 are the start, 16 and 17
        // the end, and 8 and 9 the middle. Averaging a pair gives the centre line without the
        // width.
        var start = (mesh.Vertices[0].Position + mesh.Vertices[1].Position) / 2;
        var end = (mesh.Vertices[16].Position + mesh.Vertices[17].Position) / 2;
        Assert.Equal(new Vector2(640 - 288, 360), start);
        Assert.True(Vector2.Distance(new Vector2(640 + 288, 360 - 72), end) < 0.01f, $"the beam ends at {end}");
        var middle = (mesh.Vertices[8].Position + mesh.Vertices[9].Position) / 2;
        // A straight beam would pass through this midpoint. Jitter must move it there while both
        // ends stay on their nodes; the fixed seed keeps the result the same on each run.
        Assert.NotEqual(new Vector2(640, 360 - 36), middle);
        Assert.Equal(2 * 2 * 8, mesh.TriangleCount);
        Assert.Equal(right.Position, beam.End);
    }

    [Fact]
    public void A_flash_fades_out_over_its_time_and_a_vignette_leaves_the_middle_clear()
    {
        using var screen = new UiTestScreen();
        var flash = screen.Canvas.CreateChild("flash").AddComponent(new ScreenFlash());
        screen.Canvas.CreateChild("vignette").AddComponent(new Vignette { Intensity = 1, InnerRadius = 0.5f });

        flash.Flash(Rgba.White, 1f, 0.8f);
        var strengths = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            // The strength is read before the frames run, so the first sample is the full 0.8.
            // Fifteen frames are a quarter of the one-second flash and take off 0.2 each time.
            strengths.Add(flash.Strength);
            screen.Frames(15);
        }

        Assert.Equal([0.8f, 0.6f, 0.4f, 0.2f], strengths.Select(s => MathF.Round(s, 3)));
        var commands = screen.Draw().Commands;
        var vignette = commands.Single(c => c.Mesh is not null).Mesh!;
        // Vertices with any darkness may lie only on the canvas border, with a hundredth of a
        // pixel of slack. The clear ones must lie within 367 pixels of the centre, about half the
        // 734 from centre to corner.
        Assert.All(vignette.Vertices.Where(v => v.Color.A > 0), v => Assert.True(v.Position.X is <= 0.01f or >= 1279.99f || v.Position.Y is <= 0.01f or >= 719.99f, $"a dark corner at {v.Position} is inside the canvas"));
        Assert.All(vignette.Vertices.Where(v => v.Color.A == 0), v => Assert.True(Vector2.Distance(v.Position, new Vector2(640, 360)) <= 367, $"a clear corner at {v.Position} is off the ellipse"));
        var sheet = commands.Single(c => c.Mesh is null);
        Assert.Equal(new Vector2(1280, 720), sheet.BottomRight);
    }
}
