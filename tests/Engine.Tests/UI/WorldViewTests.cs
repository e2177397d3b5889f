/*
 * Checks where world objects land on the canvas once a world camera is in the scene. The tests
 * place sprites and skeleton rigs on scene roots outside the canvas, run two frames, and find each
 * object's draw command by its tint. World y points up and canvas y down, with the world origin at
 * (640, 360). Particles on a canvas node are the contrast: they keep their canvas pixels.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Particles;
using Veyloran.Engine.Skeletal;
using Veyloran.Engine.UI;

namespace Veyloran.Engine.Tests.UI;

public sealed class WorldViewTests
{
    [Fact]
    public void World_sprites_and_rigs_draw_through_the_world_camera_and_screen_particles_on_the_canvas()
    {
        using var screen = new UiTestScreen();
        var scene = screen.Canvas.Scene!;
        // The size is half the visible height: 10 units over 720 pixels make 72 pixels for each
        // unit.
        scene.CreateRoot("camera").AddComponent(new WorldCamera { OrthographicSize = 5 }); // 72 canvas pixels per unit
        var spriteNode = scene.CreateRoot("sprite");
        spriteNode.Position = new Vector2(1, 2);
        spriteNode.AddComponent(new WorldSprite { Size = new Vector2(2, 1), Color = Theme.Primary });
        var rigNode = scene.CreateRoot("rig");
        rigNode.Position = new Vector2(-1, 0);
        // A pivotY of 0 makes the part stand on its bone instead of being centred on it.
        var data = new SkeletonBuilder("hero").Bone("root").Part("body", "root", 1, 2, color: Theme.Secondary, pivotY: 0).Build();
        rigNode.AddComponent(new SkeletonView { Rig = new SkeletonRig(data) });
        var sparks = UiTestScreen.Box(screen.Canvas, "sparks", new Vector2(100, 600), new Vector2(10, 10));
        // No steady rate, one particle at time zero and no speed: a single spark that stays where
        // it was emitted.
        var emitter = new ParticleEmitter(new ParticleSettings { Rate = 0, Bursts = [new ParticleBurst(0, 1)], SpeedMin = 0, SpeedMax = 0, Space = ParticleSpace.World }, seed: 1);
        sparks.AddComponent(new ParticleView { Emitter = emitter });
        screen.Frames(2);

        var commands = screen.Draw().Commands;

        // Single fails on a second match, so each object in the scene needs a tint of its own.
        var sprite = commands.Single(c => c.Tint == Theme.Primary);
        // Centred at (1, 2) and 2 by 1 in size, the sprite spans x 0 to 2 and y 1.5 to 2.5. The
        // higher y gives the top edge: 360 - 180 = 180.
        Assert.Equal(new Vector2(640 + 0, 360 - (2.5f * 72)), sprite.TopLeft);
        Assert.Equal(new Vector2(640 + (2 * 72), 360 - (1.5f * 72)), sprite.BottomRight);
        var body = commands.Single(c => c.Tint == Theme.Secondary);
        // The body is 1 wide around x = -1 and 2 high from y = 0, so it covers x 532 to 604 and y
        // 216 to 360.
        Assert.Equal(new Vector2(640 - 72 - 36, 360 - 144), body.TopLeft);
        Assert.Equal(new Vector2(640 - 72 + 36, 360), body.BottomRight);
        // The spark has no tint set here, so it is found by ruling out the other colours.
        var spark = commands.Single(c => c.Tint != Theme.Primary && c.Tint != Theme.Secondary && c.Tint != Theme.Background);
        Assert.Equal(new Vector2(100, 600), (spark.TopLeft + spark.BottomRight) / 2);
    }

    [Fact]
    public void A_world_rig_takes_its_node_scale_and_a_negative_x_mirrors_it()
    {
        using var screen = new UiTestScreen();
        var scene = screen.Canvas.Scene!;
        scene.CreateRoot("camera").AddComponent(new WorldCamera { OrthographicSize = 5 }); // 72 canvas pixels per unit
        var parent = scene.CreateRoot("board");
        // The mirroring sits on the parent and the halving on the rig's node, so the rig must
        // combine both scales.
        parent.LocalScale = new Vector2(-1, 1);
        var rigNode = parent.CreateChild("rig");
        rigNode.LocalScale = new Vector2(0.5f, 0.5f);
        // In its own space the arm covers x 1 to 3 and y 0 to 1.
        var data = new SkeletonBuilder("hero").Bone("root").Part("arm", "root", 2, 1, color: Theme.Secondary, offsetX: 2, pivotY: 0).Build();
        rigNode.AddComponent(new SkeletonView { Rig = new SkeletonRig(data) });
        screen.Frames(2);

        var arm = screen.Draw().Commands.Single(c => c.Tint == Theme.Secondary);

        // Half size, and the part that stood right of the origin now stands left of it.
        Vector2[] corners = [arm.TopLeft, arm.TopRight, arm.BottomRight, arm.BottomLeft];
        // Halved, the arm covers x 0.5 to 1.5; mirrored, -1.5 to -0.5, which is 532 to 604 in
        // pixels. Minimum and maximum are used because mirroring swaps which corner is leftmost.
        Assert.Equal(640 - (1.5f * 72), corners.Min(c => c.X), 2);
        Assert.Equal(640 - (0.5f * 72), corners.Max(c => c.X), 2);
        Assert.Equal(360 - 36, corners.Min(c => c.Y), 2);
        Assert.Equal(360, corners.Max(c => c.Y), 2);
    }
}
