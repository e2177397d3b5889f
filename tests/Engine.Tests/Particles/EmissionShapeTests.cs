/*
 * Covers where emitted particles start, how a dying particle sets off a sub-emitter, how sprite
 * sheet frames follow age, and what a full emitter does. The tests vary one settings record,
 * Still, whose rate is zero, so particles come only from explicit Emit calls or from sub-emitter
 * bursts. Fixed seeds keep the random placement the same from run to run.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Particles;

namespace Veyloran.Engine.Tests.Particles;

public sealed class EmissionShapeTests
{
    /// <summary>
    /// Speed is non-zero because the cone check needs a velocity to compare and the sub-emitter
    /// test needs its embers to travel before they die.
    /// </summary>
    private static readonly ParticleSettings Still = new()
    {
        Rate = 0,
        LifetimeMin = 1,
        LifetimeMax = 1,
        SpeedMin = 10,
        SpeedMax = 10,
        Direction = 90,
        Spread = 60,
    };

    /// <summary>
    /// The text is only used in failure messages; the actual bounds are in the switch of the test.
    /// </summary>
    public static TheoryData<EmissionShape, string> Shapes => new()
    {
        { EmissionShape.Rectangle, "inside a 40x10 box" },
        { EmissionShape.Edge, "on a line 40 long" },
        { EmissionShape.Cone, "on the arc at 5, heading outwards" },
        { EmissionShape.Circle, "within 5" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Particles_start_in_their_shape(EmissionShape shape, string where)
    {
        var emitter = new ParticleEmitter(Still with { Shape = shape, ShapeSize = new Vector2(40, 10), ShapeRadius = 5, MaxParticles = 200 }, seed: 3)
        {
            Position = new Vector2(100, 100),
        };

        emitter.Emit(200);

        // Collects the largest absolute offset on each axis, starting below any possible value.
        var spread = new Vector2(float.MinValue);
        foreach (var p in emitter.Particles)
        {
            var d = p.Position - emitter.Position;
            // Offsets are measured from the emitter, so the 40x10 box reaches 20 and 5 either way.
            // For the cone, a dot product of unit vectors near 1 means the particle flies along
            // its own offset, away from the centre.
            var ok = shape switch
            {
                EmissionShape.Rectangle => MathF.Abs(d.X) <= 20 && MathF.Abs(d.Y) <= 5,
                EmissionShape.Edge => MathF.Abs(d.X) <= 20 && MathF.Abs(d.Y) < 1e-3f,
                EmissionShape.Cone => MathF.Abs(d.Length() - 5) < 1e-3f && Vector2.Dot(Vector2.Normalize(d), Vector2.Normalize(p.Velocity)) > 0.999f,
                _ => d.Length() <= 5.001f,
            };
            Assert.True(ok, $"a particle at {d} is not {where}");
            spread = Vector2.Max(spread, Vector2.Abs(d));
        }

        // Without this, a shape that put every particle at the centre would pass the rectangle,
        // edge and circle checks.
        Assert.True(spread.X > 2, $"the particles are not spread {where}");
    }

    [Fact]
    public void Each_dying_particle_bursts_its_sub_emitter_where_it_died_and_both_draw_with_their_blend()
    {
        var sparks = new ParticleEmitter(Still with { SpeedMin = 0, SpeedMax = 0, Blend = BlendMode.Additive }, seed: 1);
        var ember = new ParticleEmitter(Still with { LifetimeMin = 0.5f, LifetimeMax = 0.5f, Direction = 0, Spread = 0 }, seed: 1);
        ember.AddSubEmitter(sparks, 3);
        ember.Emit(2);

        ember.Update(0.25f);
        Assert.Equal(0, sparks.Particles.Length);
        // The total of 0.55 s passes the embers' 0.5 s life, so both die in this update.
        ember.Update(0.3f);

        Assert.Equal(0, ember.Particles.Length);
        // Two embers with three sparks each.
        Assert.Equal(6, sparks.Particles.Length);
        foreach (var spark in sparks.Particles)
        {
            // An ember moves 10 units a second along X, so 0.25 s takes it to 2.5. The update in
            // which it dies does not move it further, and the sparks have no speed of their own.
            Assert.Equal(2.5f, spark.Position.X, 3);
        }

        var list = new DrawList();
        // Only the outer emitter is drawn. It has no particles left, so the six additive commands
        // come from the sub-emitter it draws along with itself.
        ember.AppendTo(list, Matrix3x2.Identity, Rgba.White);
        Assert.All(list.Commands, c => Assert.Equal(BlendMode.Additive, c.Blend));
        Assert.Equal(6, list.Count);
    }

    [Fact]
    public void An_emitter_cannot_burst_into_itself_through_a_loop_of_sub_emitters()
    {
        var a = new ParticleEmitter(Still);
        var b = new ParticleEmitter(Still);
        a.AddSubEmitter(b, 1);

        // Since a already bursts into b, the reverse link would close a loop; adding an emitter to
        // itself is the shortest loop.
        Assert.Throws<ArgumentException>(() => b.AddSubEmitter(a, 1));
        Assert.Throws<ArgumentException>(() => a.AddSubEmitter(a, 1));
    }

    /// <summary>
    /// Four frames share the life equally, so age times 4, rounded down, gives the frame: 0.24
    /// gives 0.96 and frame 0, 0.26 gives 1.04 and frame 1.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0)]
    [InlineData(0.24f, 0)]
    [InlineData(0.26f, 1)]
    [InlineData(0.99f, 3)]
    public void A_sprite_sheet_plays_its_frames_over_a_particles_life(float age, int frame)
    {
        var sheet = new SpriteSheet(Columns: 2, Rows: 2);

        Assert.Equal(frame, sheet.FrameAt(age));
        var (min, max) = sheet.Uv(frame);
        // Integer division picks the row: frame 3 is column 1, row 1, so its corner is (0.5, 0.5).
        Assert.Equal(new Vector2(frame % 2, frame / 2) * 0.5f, min);
        Assert.Equal(min + new Vector2(0.5f), max);
    }

    [Fact]
    public void A_full_emitter_drops_what_is_beyond_its_bound_and_says_so_once()
    {
        using var log = new CaptureLogSink();
        var emitter = new ParticleEmitter(Still with { MaxParticles = 5 }, seed: 1);

        emitter.Emit(8);
        // The emitter is already full, so all three are dropped, and this second overflow must not
        // log again.
        emitter.Emit(3);

        Assert.Equal(5, emitter.Particles.Length);
        Assert.Single(log.Messages, m => m.Contains("is full at 5 particles", StringComparison.Ordinal));
    }
}
