/*
 * Checks tweens that move along curves or swing and return: paths, arcs, punches and shakes, and
 * also how a hit stop holds back a TimeGroup. A test starts a tween on a Node, passing the engine
 * to run it, then calls Tick with scaled and unscaled seconds and reads the node's local values.
 * Nothing moves between ticks, so results depend on the steps given and not on real time.
 */
using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Time;
using Veyloran.Engine.Tweening;

namespace Veyloran.Engine.Tests.Tweening;

public sealed class CurveTweenTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so every case gets an engine with
    /// no tweens left from another.
    /// </summary>
    private readonly TweenEngine engine = new();

    /// <summary>
    /// The node's starting position is not in the list, so four points make four legs of one second
    /// each, and a fraction of 0.25 lands on the first point.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 10f, 0f)]
    [InlineData(0.5f, 10f, 10f)]
    [InlineData(0.75f, 0f, 10f)]
    [InlineData(1f, -10f, 10f)]
    public void A_path_passes_through_each_point_at_its_step(float fraction, float x, float y)
    {
        var node = new Node { LocalPosition = Vector2.Zero };
        node.TweenPath([new Vector2(10, 0), new Vector2(10, 10), new Vector2(0, 10), new Vector2(-10, 10)], 4, engine);

        engine.Tick(fraction * 4, 0);

        Assert.Equal(x, node.LocalPosition.X, 3);
        Assert.Equal(y, node.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_path_bends_between_its_points_rather_than_cutting_corners()
    {
        var node = new Node();
        node.TweenPath([new Vector2(10, 0), new Vector2(10, 10)], 2, engine);

        // Each leg takes one second, so 1.5 is the middle of the second leg, from (10, 0) to (10,
        // 10).
        engine.Tick(1.5f, 0);

        // Half-way along the second leg a straight line would stand at x = 10; the curve swings outwards.
        Assert.True(node.LocalPosition.X > 10, $"x is {node.LocalPosition.X}");
        Assert.InRange(node.LocalPosition.Y, 0.5f, 9.5f);
    }

    /// <summary>
    /// x moves evenly while the height follows a parabola, 4 * 40 * t * (1 - t): at t = 0.25 that
    /// is 30, at 0.5 the full 40. A tick of zero leaves the tween active at its start.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 50f, 40f)]
    [InlineData(0.25f, 25f, 30f)]
    [InlineData(1f, 100f, 0f)]
    public void An_arc_rises_to_its_height_half_way(float fraction, float x, float y)
    {
        var node = new Node();
        var tween = node.TweenArc(new Vector2(100, 0), 40, 2, engine);

        engine.Tick(fraction * 2, 0);

        Assert.Equal(x, node.LocalPosition.X, 3);
        Assert.Equal(y, node.LocalPosition.Y, 3);
        Assert.Equal(fraction < 1, tween.IsActive);
    }

    /// <summary>
    /// The swings peak at 0.2, 0.4 and 0.6 with offsets 20, -10 and 5: elasticity 0.5 halves each
    /// one and the side alternates. At 0.1 the node is halfway to the first peak, so the offset is
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 20f)]
    [InlineData(0.4f, -10f)]
    [InlineData(0.6f, 5f)]
    [InlineData(0.1f, 10f)]
    [InlineData(1f, 0f)]
    public void A_punch_swings_out_and_back_smaller_each_time(float fraction, float offset)
    {
        var node = new Node { LocalPosition = new Vector2(100, 5) };
        node.PunchPosition(new Vector2(20, 0), 1, vibrato: 4, elasticity: 0.5f, engine: engine);

        engine.Tick(fraction, 0);

        Assert.Equal(100 + offset, node.LocalPosition.X, 3);
        Assert.Equal(5f, node.LocalPosition.Y, 3);
    }

    /// <summary>
    /// With a vibrato of 1 there is one swing, which peaks halfway: scale 2 + 0.5 and rotation 30 -
    /// 20. The two tweens run on one node without disturbing each other.
    /// </summary>
    [Fact]
    public void Punches_of_scale_and_rotation_return_home()
    {
        var node = new Node { LocalScale = new Vector2(2), LocalRotation = 30 };
        node.PunchScale(new Vector2(0.5f), 1, vibrato: 1, engine: engine);
        node.PunchRotation(-20, 1, vibrato: 1, engine: engine);

        engine.Tick(0.5f, 0);
        Assert.Equal(new Vector2(2.5f), node.LocalScale);
        Assert.Equal(10f, node.LocalRotation, 3);

        engine.Tick(0.5f, 0);
        Assert.Equal(new Vector2(2), node.LocalScale);
        Assert.Equal(30f, node.LocalRotation, 3);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_repeats_by_seed_and_ends_where_it_began()
    {
        // Each run has its own engine and node, so the seed is the only thing that differs between
        // runs. Twenty ticks of 0.05 cover the full second, and the last sample is the end
        // position.
        Vector2[] Run(int seed)
        {
            var local = new TweenEngine();
            var node = new Node { LocalPosition = new Vector2(50, 50) };
            node.ShakePosition(1, new Vector2(8, 4), vibrato: 10, seed: seed, engine: local);
            var seen = new List<Vector2>();
            for (var i = 0; i < 20; i++)
            {
                local.Tick(0.05f, 0);
                seen.Add(node.LocalPosition);
            }

            return [.. seen];
        }

        var first = Run(7);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
        Assert.All(first, p => Assert.True(MathF.Abs(p.X - 50) <= 8.001f && MathF.Abs(p.Y - 50) <= 4.001f, $"{p} is outside the strength"));
        // Without this check a shake that never moved would satisfy the strength limit.
        Assert.Contains(first, p => Vector2.Distance(p, new Vector2(50, 50)) > 2);
        Assert.Equal(new Vector2(50, 50), first[^1]);
    }

    [Fact]
    public void A_shake_without_randomness_jolts_along_one_line_and_snapping_keeps_whole_units()
    {
        var node = new Node { LocalPosition = new Vector2(100, 100) };
        node.ShakePosition(1, new Vector2(10, 10), vibrato: 8, randomness: 0, snapping: true, seed: 5, engine: engine);
        var seen = new List<Vector2>();
        for (var i = 0; i < 16; i++)
        {
            engine.Tick(1 / 16f, 0);
            seen.Add(node.LocalPosition - new Vector2(100, 100));
        }

        // Rounding to whole units skews the angle of short offsets, so the line's direction is
        // taken from the first one longer than 3.
        var direction = Vector2.Normalize(seen.First(p => p.Length() > 3));
        Assert.All(seen, p =>
        {
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Y), p.Y);
            // The cross product with a unit vector is the distance from the line. For (7, 6)
            // against the diagonal it is about 0.71, within the 1.5 allowed for rounding.
            Assert.True(MathF.Abs((p.X * direction.Y) - (p.Y * direction.X)) <= 1.5f, $"{p} is off the line of {direction}");
        });
    }

    [Fact]
    public void A_rotation_shake_fades_out()
    {
        var node = new Node { LocalRotation = 0 };
        node.ShakeRotation(1, 30, vibrato: 10, seed: 3, engine: engine);
        var early = 0f;
        var late = 0f;
        for (var i = 1; i <= 10; i++)
        {
            engine.Tick(0.1f, 0);
            // Takes the largest swing of the first three ticks and of the last three, since a
            // single sample may fall near a zero crossing. The middle ticks are ignored.
            if (i <= 3)
            {
                early = Math.Max(early, MathF.Abs(node.LocalRotation));
            }
            else if (i >= 8)
            {
                late = Math.Max(late, MathF.Abs(node.LocalRotation));
            }
        }

        Assert.True(late < early, $"late {late} is not smaller than early {early}");
        Assert.Equal(0f, node.LocalRotation);
    }

    [Fact]
    public void A_hit_stop_freezes_only_its_group_for_real_seconds()
    {
        var clock = new ManualClock(0.1f);
        var heroes = new TimeGroup(clock, "heroes");
        var inGroup = new Node();
        var outside = new Node();
        inGroup.TweenLocalPosition(new Vector2(10, 0), 1, engine).SetEase(Ease.Linear).SetGroup(heroes);
        outside.TweenLocalPosition(new Vector2(10, 0), 1, engine).SetEase(Ease.Linear);

        // The clock must advance before the tick, which reads the deltas of the frame just begun.
        void Frame()
        {
            clock.BeginFrame();
            engine.Tick(clock.DeltaTime, clock.UnscaledDeltaTime);
        }

        Frame();
        // Each frame is 0.1 seconds and moves a node 1 unit. The next two frames use up the 0.2
        // second stop, so the group stays at 1 while the other node reaches 3; the frame after
        // them moves the group again.
        heroes.HitStop(0.2f);
        Frame();
        Frame();
        Assert.True(heroes.IsStopped);
        Assert.Equal(1f, inGroup.LocalPosition.X, 3);
        Assert.Equal(3f, outside.LocalPosition.X, 3);

        Frame();
        Assert.False(heroes.IsStopped);
        Assert.Equal(2f, inGroup.LocalPosition.X, 3);

        // Half speed adds 0.5 in a frame, taking the node from 2 to 2.5.
        heroes.BaseScale = 0.5f;
        Frame();
        Assert.Equal(2.5f, inGroup.LocalPosition.X, 3);
    }
}
