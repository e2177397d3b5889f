using System.Numerics;
using SkiaSharp;
using Veyloran.Engine.Layout;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Tests.Battle.Control;
using Veyloran.Game.Tests.Ui.Catalogue;

namespace Veyloran.Game.Tests.Battle.Projectiles;

/// <summary>An arrow, a lobbed stone and a ball in flight over the board, kept as out/projectiles.png.</summary>
public sealed class ProjectileScreenshotTests
{
    [Fact]
    public void An_arrow_points_at_its_target_a_stone_tops_its_arc_and_a_ball_rides_its_curve()
    {
        using var run = new ProjectileFixture();
        var arrow = run.Make<Shoot>();
        var stone = run.Make<ShootExplosionJump>();
        var ball = run.Make<ShootExplosionPath>();
        var arrowTarget = new Vector2(6, -1.5f);
        run.Play(run.Host.Tweens.Sequence()
            .Append(arrow.Execute(run.Setting(new Vector2(-6, 0), arrowTarget)))
            .Join(stone.Execute(run.Setting(new Vector2(-6, -4), new Vector2(4, -4))))
            .Join(ball.Execute(run.Setting(new Vector2(-6, -2), new Vector2(-1, 1), new Vector2(6, -2)))));
        run.Run(0.25f);

        using var shot = ReplayScreenshotTests.Draw(run.Host.Scene.World);
        HeroLineupScreenshotTests.Save(shot, "projectiles.png");
        var camera = WorldCamera.FindLive(run.Host.Scene.World)!;

        // The arrow is on its way, its head (wider than the shaft behind it) towards the target on the right.
        var mid = camera.WorldToCanvas(arrow.Node.Position);
        Assert.Equal(0f, arrow.Node.Position.Y, 1);
        var unit = camera.PixelsPerUnit;
        Assert.True(Filled(shot, mid.X + (0.35f * unit), mid.Y, 8) > Filled(shot, mid.X - (0.35f * unit), mid.Y, 8) + 10, "the arrow does not point at its target");

        // The stone is at the top of its arc, the ball between its first two points.
        Assert.True(Vector2.Distance(new Vector2(-1, -4 + stone.height), stone.Node.Position) < 0.001f, "the stone is not at the top of its arc");
        var top = camera.WorldToCanvas(stone.Node.Position);
        Assert.True(Filled(shot, top.X, top.Y, 10) > 50, "the stone is not drawn at the top of its arc");
        Assert.InRange(ball.Node.Position.X, -1.1f, -0.9f);
        var at = camera.WorldToCanvas(ball.Node.Position);
        Assert.True(HeroLineupScreenshotTests.Any(shot, (int)at.X - 3, (int)at.Y - 3, (int)at.X + 3, (int)at.Y + 3, p => p.Red > 200 && p.Green > 100 && p.Blue < 100), "the ball is not drawn on its path");
    }

    /// <summary>Pixels that are not the background in a column <paramref name="half"/> pixels each side of a point.</summary>
    private static int Filled(SKBitmap shot, float x, float y, int half)
    {
        var count = 0;
        for (var dy = -half * 2; dy <= half * 2; dy++)
        {
            for (var dx = -half / 2; dx <= half / 2; dx++)
            {
                var p = shot.GetPixel((int)x + dx, (int)y + dy);
                count += p.Red + p.Green + p.Blue > 150 ? 1 : 0;
            }
        }

        return count;
    }
}
