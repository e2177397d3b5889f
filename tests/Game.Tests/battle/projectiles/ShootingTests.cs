/*
 * Runs projectile launches on a manual clock and checks where they are and when their callbacks
 * fire. Each test copies a template with Make, fills a setting, and hands the sequence from
 * Execute to Play, which marks time zero for the journal. Run then steps frames of a hundredth of
 * a second, and AssertTimeline compares the journal's names in order and its times to within about
 * a frame. Since the steps add up, the moment of each assertion is the sum of the Run calls before
 * it.
 */
using System.Numerics;
using Veyloran.Game.Battle.Projectiles;

namespace Veyloran.Game.Tests.Battle.Projectiles;

/// <summary>The timelines of the projectile kinds, copied from the battle scene's templates, on a manual clock.</summary>
public sealed class ShootingTests
{
    /// <summary>
    /// With a delay of 0.4 the flight takes 0.5 and arrives at 0.9, the hit sequence lasts 0.3
    /// until 1.2, and the fade takes one second more, so the finish comes at 2.2.
    /// </summary>
    [Fact]
    public void A_delayed_shot_leaves_at_its_delay_arrives_after_its_flight_then_plays_the_arrival_fades_and_finishes()
    {
        using var run = new ProjectileFixture();
        var arrow = run.Make<Shoot>();
        var journal = new List<string>();
        var setting = run.Setting(new Vector2(-3, 0), new Vector2(3, -1.5f));
        setting.delay = 0.4f;
        setting.OnStart = () => journal.Add("start " + run.Stamp());
        setting.onReachDestinationSequence = [run.Reach(journal, "hit")];
        setting.onFinish = () => journal.Add("finish " + run.Stamp());

        run.Play(arrow.Execute(setting));
        run.Run(0.3f);
        // At 0.3 the delay is still running: the arrow already stands at its source but does not
        // count as available until it leaves.
        Assert.False(arrow.available);
        Assert.Equal(new Vector2(-3, 0), arrow.Node.Position);
        run.Run(0.15f);
        Assert.True(arrow.available);
        Assert.Same(run.Layer, arrow.Node.Parent);
        // This brings the clock to 0.91, one frame past the arrival at 0.9.
        run.Run(0.46f);

        // The target was given at y -1.5 and the arrow ends at 0, because a shot aims 1.5 above
        // the point it is given.
        Assert.Equal(new Vector2(3, 0), arrow.Node.Position);
        run.Run(1.5f);
        ProjectileFixture.AssertTimeline(journal, ("start", 0.4f), ("hit", 0.9f), ("hit end", 1.2f), ("finish", 2.2f));
        Assert.Equal(0f, arrow.arrowGraphic!.Alpha);

        // Back in the pool it is whole again.
        arrow.Node.SetActive(false);
        // Switching the node off restores the alpha that the fade took to 0. Without that, the
        // next launch from the pool would be invisible.
        Assert.Equal(1f, arrow.arrowGraphic.Alpha);
    }

    /// <summary>
    /// The target's y of -1.5 is cancelled by the aim height, so both shots fly level. The picture
    /// points left, so a shot to the right needs a half turn, while one to the left comes out as
    /// 360, not 0, and the comparison is exact about that.
    /// </summary>
    [Theory]
    [InlineData(-3f, 360f)]
    [InlineData(3f, 180f)]
    public void A_shot_turns_its_left_pointing_picture_towards_the_aimed_point_above_the_target(float x, float z)
    {
        using var run = new ProjectileFixture();
        var arrow = run.Make<Shoot>();

        run.Play(arrow.Execute(run.Setting(Vector2.Zero, new Vector2(x, -1.5f))));
        run.Run(0.02f);

        Assert.Equal(z, arrow.Node.WorldRotation, 3);
    }

    /// <summary>
    /// Differs from the plain shot in two ways: OnStart fires at 0 although the delay is 0.2, and
    /// onFinish comes at the burst and not after the hit sequence. The burst is at 0.2 + 0.5 = 0.7.
    /// </summary>
    [Fact]
    public void A_bursting_shot_starts_before_its_delay_and_finishes_at_the_burst_before_the_arrival_plays()
    {
        using var run = new ProjectileFixture();
        var spear = run.Make<ShootExplosion>();
        var journal = new List<string>();
        var setting = run.Setting(new Vector2(-4, 0), new Vector2(4, -1.5f));
        setting.delay = 0.2f;
        setting.OnStart = () => journal.Add("start " + run.Stamp());
        setting.onFinish = () => journal.Add("finish " + run.Stamp());
        setting.onReachDestinationSequence = [run.Reach(journal, "hit")];

        run.Play(spear.Execute(setting));
        run.Run(0.75f);

        // Finish and hit share the time 0.7, so it is their order in the journal that proves the
        // finish comes first. The hit's end would come at 1.0, after this check.
        ProjectileFixture.AssertTimeline(journal.Take(3).ToList(), ("start", 0f), ("finish", 0.7f), ("hit", 0.7f));
        Assert.Equal(0f, spear.arrowGraphic!.Alpha);
        var explosion = run.Layer.Children.Single(c => c.Name.StartsWith("Explosion", StringComparison.Ordinal));
        Assert.Equal(new Vector2(4, 0), explosion.Position);

        // It hides itself after its fade time, the explosion goes after five seconds.
        run.Run(1f);
        Assert.False(spear.available);
        Assert.Equal(1f, spear.arrowGraphic.Alpha);
        // The clock now stands at 5.85. The explosion appeared at 0.7, so its five seconds ended
        // at 5.7.
        run.Run(4.1f);
        Assert.DoesNotContain(run.Layer.Children, c => c.Name.StartsWith("Explosion", StringComparison.Ordinal));
    }

    /// <summary>
    /// A lob takes the target as given: it lands at y -1, without the 1.5 that a straight shot
    /// adds.
    /// </summary>
    [Fact]
    public void A_lobbed_stone_peaks_half_way_without_turning_and_lands_exactly_on_its_point()
    {
        using var run = new ProjectileFixture();
        var stone = run.Make<ShootExplosionJump>();
        var setting = run.Setting(new Vector2(-4, -1), new Vector2(4, -1));

        run.Play(stone.Execute(setting));
        // Half of the 0.5 second flight: x is midway between -4 and 4, and y is the full height
        // above the starting level.
        run.Run(0.25f);
        Assert.Equal(0f, stone.Node.Position.X, 3);
        Assert.Equal(-1 + stone.height, stone.Node.Position.Y, 3);
        Assert.Equal(0f, stone.Node.WorldRotation);
        // One frame more than the remaining quarter second, since a moment that falls between
        // frames is only met on the next one.
        run.Run(0.26f);

        Assert.Equal(new Vector2(4, -1), stone.Node.Position);
    }

    [Fact]
    public void A_ball_on_a_path_passes_each_point_in_turn_and_bursts_at_the_last()
    {
        using var run = new ProjectileFixture();
        var ball = run.Make<ShootExplosionPath>();
        // Starts at -1 so that a finish that never comes cannot pass for a time.
        var finished = -1f;
        var setting = run.Setting(new Vector2(-4, 0), new Vector2(0, 3), new Vector2(4, 0));
        setting.onFinish = () => finished = run.Now;

        run.Play(ball.Execute(setting));
        // Half the flight brings the ball to the middle point (0, 3). One decimal is enough here
        // because the ball only passes through it.
        run.Run(0.25f);
        Assert.Equal(0f, ball.Node.Position.X, 1);
        Assert.Equal(3f, ball.Node.Position.Y, 1);
        run.Run(0.3f);

        Assert.Equal(new Vector2(4, 0), ball.Node.Position);
        // The path ends at 0.5 and the finish is recorded on the frame after it.
        Assert.Equal(0.51f, finished, 2);
    }

    [Fact]
    public void Two_rocks_of_one_cast_with_delays_0_and_0_3_land_0_3_seconds_apart()
    {
        using var run = new ProjectileFixture();
        var journal = new List<string>();
        var rocks = new[] { run.Make<RainOfRocks>(), run.Make<RainOfRocks>() };
        var launches = rocks.Select((rock, i) =>
        {
            var setting = run.Setting(Vector2.Zero, new Vector2(2 + i, -1));
            // Rock 0 gets no delay and rock 1 gets 0.3. Both launches are joined to start at the
            // same moment, so the gap between the landings comes from the delays alone.
            setting.delay = 0.3f * i;
            setting.animationName = ProjectileTemplates.Fall;
            // A hit sequence of length 0 puts its start and end at the same time, which keeps
            // rock0's two entries ahead of rock1's.
            setting.onReachDestinationSequence = [run.Reach(journal, "rock" + i, 0)];
            return rock.Execute(setting);
        }).ToList();

        run.Play(run.Host.Tweens.Sequence().Append(launches[0]).Join(launches[1]));
        run.Run(0.05f);
        Assert.True(rocks[0].available);
        Assert.False(rocks[1].available);
        Assert.Equal(ProjectileTemplates.Fall, rocks[0].skeletonAnimation!.Rig!.State.GetCurrent(0)!.Animation.Name);
        run.Run(1.1f);

        // The landing time is read from the rock itself, so retuning the template does not break
        // the test as long as the second landing falls within the 1.15 seconds run.
        var hitTime = rocks[0].hitTime;
        ProjectileFixture.AssertTimeline(journal, ("rock0", hitTime), ("rock0 end", hitTime), ("rock1", hitTime + 0.3f), ("rock1 end", hitTime + 0.3f));
    }

    [Fact]
    public void A_mace_whose_first_hit_outlasts_the_gap_hits_the_second_when_the_first_ends_and_is_caught_as_much_later()
    {
        using var run = new ProjectileFixture();
        var mace = run.Make<Gorz>();
        var journal = new List<string>();
        var setting = run.Setting(Vector2.Zero, new Vector2(3, -1.5f));
        setting.animationName = ProjectileTemplates.GorzShoot;
        // The hits are due 0.4 apart and the first lasts 0.6, so it is still playing when the
        // second is due. The second waits until 1.0, and the catch moves by the same 0.2, from 1.3
        // to 1.5.
        setting.onReachDestinationSequence = [run.Reach(journal, "first", 0.6f), run.Reach(journal, "second", 0.1f)];
        setting.onFinish = () => journal.Add("caught " + run.Stamp());

        run.Play(mace.Execute(setting));
        run.Run(0.05f);
        Assert.True(mace.available);
        Assert.Equal(ProjectileTemplates.GorzShoot, mace.skeletonAnimation!.Rig!.State.GetCurrent(0)!.Animation.Name);
        run.Run(2f);

        // Times 0.4, 0.8 and 1.3: the first hit lasts 0.6, 0.2 past the second hit's time.
        ProjectileFixture.AssertTimeline(journal, ("first", 0.4f), ("first end", 1f), ("second", 1f), ("second end", 1.1f), ("caught", 1.5f));
        Assert.False(mace.available);
    }

    [Fact]
    public void An_object_fall_without_effects_flies_fades_and_finishes()
    {
        using var run = new ProjectileFixture();
        var bottle = run.Make<ObjectFall>();
        // Both effects are optional, and the flight, fade and finish must work without them.
        bottle.loopEffect = null;
        bottle.hitEffect = null;
        var finished = false;
        var setting = run.Setting(new Vector2(-2, 0), new Vector2(2, -1.5f));
        // With no parent given, the bottle stays under the board, where Make put it.
        setting.parent = null;
        setting.onFinish = () => finished = true;

        run.Play(bottle.Execute(setting));
        run.Run(0.51f);
        Assert.Equal(new Vector2(2, 0), bottle.Node.Position);
        Assert.Same(run.Board, bottle.Node.Parent);
        run.Run(1f);

        Assert.True(finished);
        Assert.Equal(0f, bottle.arrowGraphic!.Alpha);
        bottle.Node.SetActive(false);
        Assert.Equal(1f, bottle.arrowGraphic.Alpha);
    }

    /// <summary>
    /// Each row leaves out one thing: the mace gets one hit sequence where its other test gives
    /// two, the throw gets none, and the arrow gets no destination.
    /// </summary>
    [Theory]
    [InlineData("mace", 1, true)]
    [InlineData("throw", 0, true)]
    [InlineData("arrow", 0, false)]
    public void A_launch_missing_what_its_kind_needs_is_refused_with_a_log_line_and_nothing_moves(string kind, int reaches, bool withPoint)
    {
        using var run = new ProjectileFixture();
        using var log = new Engine.Logging.CaptureLogSink();
        ShootingBase shot = kind switch { "mace" => run.Make<Gorz>(), "throw" => run.Make<Throw>(), _ => run.Make<Shoot>() };
        var setting = withPoint ? run.Setting(Vector2.Zero, new Vector2(2, 0)) : run.Setting(Vector2.Zero);
        var finished = false;
        setting.onReachDestinationSequence = [.. Enumerable.Range(0, reaches).Select(_ => run.Host.Tweens.Sequence())];
        setting.onFinish = () => finished = true;

        var timeline = shot.Execute(setting);
        run.Play(timeline);
        run.Run(2f);

        // A refused launch still returns a sequence, one of zero length, so a caller can append it
        // to a timeline as usual. Neither onFinish nor available is touched.
        Assert.Equal(0f, timeline.Duration);
        Assert.False(shot.available || finished);
        Assert.True(log.Contains("[-] " + shot.Name + " cannot be launched without"));
    }
}
