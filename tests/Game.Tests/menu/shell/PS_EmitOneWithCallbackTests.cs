/*
 * Exercises PS_EmitOneWithCallback, which emits single particles, steers them to a target and
 * calls back on arrival or death. The scenes hold an emitter that produces nothing by itself, so
 * the particles seen come from EmitOne alone. One frame runs before the first emission to let the
 * components start, and the host is then advanced past the expected arrival or death. Tracked
 * seeds tie a callback to its particle, which is why clashing seeds and their clean-up are tested
 * too.
 */
using System.Numerics;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Particles;
using Veyloran.Engine.UI;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Tests.Ui;

namespace Veyloran.Game.Tests.Menu.Shell;

[Collection(BackStackCollection.Name)]
public sealed class PS_EmitOneWithCallbackTests
{
    [Fact]
    public void Without_a_particle_system_nothing_is_emitted_and_a_warning_is_logged()
    {
        using var log = new CaptureLogSink();
        var emitter = new Engine.Objects.Node("fx").AddComponent<PS_EmitOneWithCallback>();
        // The callback throws, so the test would also fail if the emitter called it despite having
        // no particle system.
        emitter.EmitOne(() => throw new InvalidOperationException("never"), CompleteMode.Arrive);
        Assert.Contains("ParticleSystem missing.", log.Messages);
    }

    /// <summary>
    /// In the Arrive row the target is 3 units away, reached at speed 1.5 after about 2 seconds,
    /// long before the lifetime of 30 ends. In the Die row the speed is 0, so only the end of the
    /// 2-second lifetime can cause the call.
    /// </summary>
    [Theory]
    [InlineData(CompleteMode.Arrive, 30f, 1.5f)]
    [InlineData(CompleteMode.Die, 2f, 0f)]
    public void Each_emitted_particle_calls_back_once_when_it_arrives_or_dies(CompleteMode mode, float lifetime, float speed)
    {
        var calls = 0;
        PS_EmitOneWithCallback fx = null!;
        ParticleEmitter system = null!;
        using var ui = new UiHost((ctx, _) =>
        {
            var root = ctx.CreateRoot("fx");
            var target = ctx.CreateRoot("target");
            target.LocalPosition = new Vector2(3, 0);
            system = new ParticleEmitter(new ParticleSettings { Rate = 0, Looping = false, MaxParticles = 8, LifetimeMin = lifetime, LifetimeMax = lifetime, SpeedMin = 5, SpeedMax = 5 });
            root.AddComponent(new ParticleView { Emitter = system, PlayOnEnable = false });
            fx = root.AddComponent(new PS_EmitOneWithCallback { target = target, baseSpeed = speed, maxSpeed = speed });
        });
        ui.Host.RunFrame();
        // The emitter was created with a start speed of 5; by the first frame the component has
        // set it to 0, leaving the movement to its own steering.
        Assert.Equal(0, system.Settings.SpeedMin);

        fx.EmitOne(() => calls++, mode, Vector2.Zero);
        ui.Run(12f);

        Assert.Equal(1, calls);
        if (mode == CompleteMode.Arrive)
        {
            // The particle outlives its arrival and must rest exactly on the target, without
            // overshooting.
            Assert.Equal(new Vector2(3, 0), Assert.Single(system.Particles.ToArray()).Position);
        }
    }

    [Fact]
    public void A_dying_particle_calls_back_in_the_first_frame_it_is_gone_even_after_reaching_the_target()
    {
        // At speed 40 the 3 units take under a tenth of a second, so the particle waits at the
        // target for most of its life. In Die mode that arrival must not call back.
        var (ui, fx, system, _) = Scene(lifetime: 2f, speed: 40f, withTarget: true);
        using (ui)
        {
            var calledWhileAlive = new List<int>();
            // The callback stores the number of live particles at that moment; a 0 shows that the
            // particle had already been removed.
            fx.EmitOne(() => calledWhileAlive.Add(system.Particles.Length), CompleteMode.Die, Vector2.Zero);
            var aliveBefore = false;
            for (var frame = 0; frame < 16 && calledWhileAlive.Count == 0; frame++)
            {
                // Taken before each frame, so after the loop it describes the state just ahead of
                // the calling frame. True means that the particle vanished and the callback ran
                // within one frame.
                aliveBefore = system.Particles.Length == 1;
                ui.Host.RunFrame();
            }

            Assert.Equal([0], calledWhileAlive);
            Assert.True(aliveBefore);
            ui.Run(2f);
            Assert.Single(calledWhileAlive);
            Assert.Empty(fx.TrackedSeeds);
        }
    }

    [Theory]
    [InlineData(CompleteMode.Arrive)]
    [InlineData(CompleteMode.Die)]
    public void Two_emissions_drawing_the_same_seed_both_call_back(CompleteMode mode)
    {
        var (ui, fx, _, _) = Scene(lifetime: mode == CompleteMode.Die ? 1f : 30f, speed: 1.5f, withTarget: true);
        using (ui)
        {
            // The number 7 is repeated before 9 is offered, so the second emission meets a seed
            // already in use. Two tracked seeds afterwards show that it did not replace the first
            // entry and lose its callback.
            fx.Random = new RepeatingRandom(7, 7, 7, 9);
            var calls = new List<string>();
            fx.EmitOne(() => calls.Add("first"), mode, Vector2.Zero);
            fx.EmitOne(() => calls.Add("second"), mode, new Vector2(0, 0.5f));
            Assert.Equal(2, fx.TrackedSeeds.Count);
            ui.Run(12f);
            Assert.Equal(["first", "second"], calls.Order());
        }
    }

    [Fact]
    public void Without_a_target_nothing_is_steered_and_nothing_calls_back()
    {
        var (ui, fx, system, _) = Scene(lifetime: 30f, speed: 5f, withTarget: false);
        using (ui)
        {
            var calls = 0;
            fx.EmitOne(() => calls++, CompleteMode.Arrive, new Vector2(1, 1));
            ui.Run(3f);
            var particle = Assert.Single(system.Particles.ToArray());
            Assert.Equal((new Vector2(1, 1), Vector2.Zero), (particle.Position, particle.Velocity));
            Assert.Equal(0, calls);
        }
    }

    /// <summary>
    /// Returns a host that has already run one frame; the caller owns it and must dispose it. The
    /// target is null when `withTarget` is false.
    /// </summary>
    private static (UiHost Ui, PS_EmitOneWithCallback Fx, ParticleEmitter System, Engine.Objects.Node? Target) Scene(float lifetime, float speed, bool withTarget)
    {
        PS_EmitOneWithCallback fx = null!;
        ParticleEmitter system = null!;
        Engine.Objects.Node? target = null;
        var ui = new UiHost((ctx, _) =>
        {
            var root = ctx.CreateRoot("fx");
            if (withTarget)
            {
                target = ctx.CreateRoot("target");
                target.LocalPosition = new Vector2(3, 0);
            }

            system = new ParticleEmitter(new ParticleSettings { Rate = 0, Looping = false, MaxParticles = 8, LifetimeMin = lifetime, LifetimeMax = lifetime, SpeedMin = 0, SpeedMax = 0 });
            root.AddComponent(new ParticleView { Emitter = system, PlayOnEnable = false });
            fx = root.AddComponent(new PS_EmitOneWithCallback { target = target, baseSpeed = speed, maxSpeed = speed });
        });
        ui.Host.RunFrame();
        return (ui, fx, system, target);
    }

    /// <summary>Draws the given numbers in turn, so a test can make two emissions draw one seed.</summary>
    private sealed class RepeatingRandom(params int[] values) : Random
    {
        private int next;

        /// <summary>
        /// The range is ignored, and once the list is used up its last value is repeated.
        /// </summary>
        public override int Next(int minValue, int maxValue) => values[Math.Min(next++, values.Length - 1)];
    }
}
