/*
 * Exercises the life of particles in an emitter: emission by rate, burst or hand, steering to a
 * target, change over life, death, and the difference between world and local space. Each test
 * adapts the shared Still settings and advances the emitter with explicit Update steps, so timing
 * is exact and seeds make it repeatable. EmitOne returns a particle's seed, which serves as its
 * identity, and IndexOf turns that into the current index.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Particles;

namespace Veyloran.Engine.Tests.Particles;

public sealed class ParticleEmitterTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Particles neither appear nor move by themselves, and live 10 s so that they outlast the
    /// tests that don't shorten their life.
    /// </summary>
    private static readonly ParticleSettings Still = new()
    {
        Rate = 0,
        LifetimeMin = 10,
        LifetimeMax = 10,
        SpeedMin = 0,
        SpeedMax = 0,
    };

    [Theory]
    [InlineData(0f, 0f, 0f, 80f, 300f, -200f, ParticleSpace.World)]
    [InlineData(50f, 50f, -60f, 0f, -100f, 400f, ParticleSpace.World)]
    [InlineData(200f, 100f, 0f, -90f, 10f, 10f, ParticleSpace.Local)]
    public void ParticleSteeredToATargetArrivesAndIsHeldThere(float fromX, float fromY, float vx, float vy, float targetX, float targetY, ParticleSpace space)
    {
        var emitter = new ParticleEmitter(Still with { Space = space }, seed: 7) { Position = new Vector2(fromX, fromY) };
        var seed = emitter.EmitOne(velocity: new Vector2(vx, vy));
        Assert.True(seed >= 1);
        var target = new Vector2(targetX, targetY);
        var arrivals = new List<int>();

        // The limit of 600 frames is 10 s, so a particle that circles its target without arriving
        // fails the test instead of hanging it.
        for (var frame = 0; frame < 600 && arrivals.Count == 0; frame++)
        {
            emitter.Update(Frame);
            ParticleSteering.SteerAll(emitter, target, speed: 300, turnRate: 8, stopDistance: 2, Frame, arrivals.Add);
        }

        Assert.Equal([seed], arrivals);
        // Steering goes on for half a second after arrival to show that a held particle neither
        // drifts nor reports a second arrival.
        for (var frame = 0; frame < 30; frame++)
        {
            emitter.Update(Frame);
            ParticleSteering.SteerAll(emitter, target, 300, 8, 2, Frame, arrivals.Add);
        }

        var index = emitter.IndexOf(seed);
        Assert.True(emitter.Particles[index].Held);
        // The comparison has no tolerance, so arrival must place the particle on the target and
        // not just within the stop distance of 2. The local case also proves that the target is
        // given in world space.
        Assert.Equal(target, emitter.WorldPosition(emitter.Particles[index]));
        Assert.Equal([seed], arrivals);
    }

    /// <summary>
    /// At 0.25 s the burst of 5 at time 0 and two whole particles from the rate make 7. At 0.5 s it
    /// is 5 from the rate plus bursts of 5 and 3, so 13. After the 1 s cycle it is 10 + 8 = 18 and
    /// emission has stopped.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 7, true)]
    [InlineData(0.5f, 13, true)]
    [InlineData(2f, 18, false)]
    public void RateAndBurstsEmitOverOneCycle(float seconds, int alive, bool playing)
    {
        // The bursts are listed out of time order on purpose, as the one at 0 must still fire
        // first.
        var settings = Still with { Rate = 10, Duration = 1, Looping = false, Bursts = [new ParticleBurst(0.5f, 3), new ParticleBurst(0, 5)] };
        var emitter = new ParticleEmitter(settings, seed: 1);
        emitter.Play();
        // The small margin keeps rounding in the summed float from adding an extra step.
        for (var t = 0f; t < seconds - 0.001f; t += 0.05f)
        {
            emitter.Update(0.05f);
        }

        Assert.Equal(alive, emitter.Particles.Length);
        Assert.Equal(playing, emitter.IsPlaying);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifeOrWhenKilled()
    {
        var emitter = new ParticleEmitter(Still with { LifetimeMin = 1, LifetimeMax = 1 }, seed: 3);
        var a = emitter.EmitOne();
        var b = emitter.EmitOne();
        var died = new List<int>();
        emitter.ParticleDied += p => died.Add(p.Seed);

        // Killing only marks the end: the death is reported and the particle removed by the next
        // Update.
        emitter.Particles[emitter.IndexOf(b)].Kill();
        emitter.Update(0.5f);
        Assert.Equal([b], died);
        Assert.Equal(-1, emitter.IndexOf(b));

        // Particle a has now aged 1.1 s, past its life of 1 s.
        emitter.Update(0.6f);
        Assert.Equal([b, a], died);
        Assert.False(emitter.IsAlive);
    }

    [Fact]
    public void GravityColourAndSizeChangeOverLife()
    {
        var red = new Rgba(255, 0, 0);
        var blue = new Rgba(0, 0, 255, 0);
        var settings = Still with
        {
            LifetimeMin = 2,
            LifetimeMax = 2,
            SizeMin = 10,
            SizeMax = 10,
            Gravity = new Vector2(0, 10),
            SizeOverLife = FloatCurve.Line(1, 0),
            ColorOverLife = ColorGradient.Fade(red, blue),
        };
        var emitter = new ParticleEmitter(settings, seed: 5);
        emitter.EmitOne();
        // Ten steps of 0.1 s reach the middle of the 2 s life, where size is half of 10 and the
        // colour is halfway from red to blue.
        for (var i = 0; i < 10; i++)
        {
            emitter.Update(0.1f);
        }

        var p = emitter.Particles[0];
        // Exact motion gives 5, while adding gravity before moving in each 0.1 s step gives 5.5,
        // so the range accepts either way of stepping.
        Assert.InRange(p.Position.Y, 5f, 6f);
        Assert.Equal(0f, p.Position.X);
        Assert.Equal(5f, p.Size, 3);
        var half = red.Lerp(blue, 0.5f);
        // One unit either way allows for rounding of the colour channels.
        Assert.InRange(p.Color.R, half.R - 1, half.R + 1);
        Assert.InRange(p.Color.B, half.B - 1, half.B + 1);
        Assert.InRange(p.Color.A, half.A - 1, half.A + 1);
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 100f)]
    public void LocalParticlesMoveWithTheEmitterAndWorldParticlesStayBehind(ParticleSpace space, float expectedX)
    {
        var emitter = new ParticleEmitter(Still with { Space = space }, seed: 2);
        emitter.EmitOne();
        // The emitter moves only after the particle exists, which is what separates the two
        // spaces.
        emitter.Position = new Vector2(100, 0);
        emitter.Update(Frame);
        Assert.Equal(expectedX, emitter.WorldPosition(emitter.Particles[0]).X, 3);

        var list = new DrawList();
        emitter.AppendTo(list, Matrix3x2.Identity, Rgba.White);
        var quad = list.Commands[0];
        // The quad is centred on the particle, and its width of 8 comes from the default size, as
        // Still sets none.
        Assert.Equal(new Vector2(expectedX, 0), (quad.TopLeft + quad.BottomRight) / 2);
        Assert.Equal(8f, quad.BottomRight.X - quad.TopLeft.X, 3);
    }

    [Fact]
    public void FullEmitterRefusesMoreParticles()
    {
        var emitter = new ParticleEmitter(Still with { MaxParticles = 2 }, seed: 4);
        Assert.True(emitter.EmitOne() > 0);
        Assert.True(emitter.EmitOne() > 0);
        // Zero means refused, so a real seed has to be above zero.
        Assert.Equal(0, emitter.EmitOne());
    }
}
