using System.Numerics;

namespace Veyloran.Engine.Particles;

/// <summary>
/// Steers particles to a target: each frame it turns their velocity towards the target at a cruising
/// speed, and holds a particle at the target once it comes within the stop distance.
/// </summary>
public static class ParticleSteering
{
    /// <summary>
    /// Steers one particle; returns true on the frame it arrives (it is then held at the target).
    /// <paramref name="target"/> is in the particle's space; <paramref name="turnRate"/> is how quickly
    /// (per second) the velocity bends towards the target.
    /// </summary>
    public static bool Steer(ref Particle particle, Vector2 target, float speed, float turnRate, float stopDistance, float delta)
    {
        if (particle.Held)
        {
            return false;
        }

        var toTarget = target - particle.Position;
        var distance = toTarget.Length();
        if (distance <= stopDistance || distance <= speed * delta)
        {
            particle.Position = target;
            particle.Velocity = Vector2.Zero;
            particle.Held = true;
            return true;
        }

        var desired = toTarget / distance * speed;
        var blend = 1 - MathF.Exp(-MathF.Max(0, turnRate) * delta);
        particle.Velocity = Vector2.Lerp(particle.Velocity, desired, blend);
        return false;
    }

    /// <summary>Steers every live particle of an emitter towards a world target; calls <paramref name="arrived"/> with each arriving particle's seed.</summary>
    public static void SteerAll(ParticleEmitter emitter, Vector2 worldTarget, float speed, float turnRate, float stopDistance, float delta, Action<int>? arrived = null)
    {
        ArgumentNullException.ThrowIfNull(emitter);
        var target = emitter.ToParticleSpace(worldTarget);
        var particles = emitter.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            if (Steer(ref particles[i], target, speed, turnRate, stopDistance, delta))
            {
                arrived?.Invoke(particles[i].Seed);
            }
        }
    }
}
