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
        emitter.EmitOne(() => throw new InvalidOperationException("never"), CompleteMode.Arrive);
        Assert.Contains("ParticleSystem missing.", log.Messages);
    }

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
        Assert.Equal(0, system.Settings.SpeedMin);

        fx.EmitOne(() => calls++, mode, Vector2.Zero);
        ui.Run(12f);

        Assert.Equal(1, calls);
        if (mode == CompleteMode.Arrive)
        {
            Assert.Equal(new Vector2(3, 0), Assert.Single(system.Particles.ToArray()).Position);
        }
    }
}
