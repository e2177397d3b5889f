using System.Numerics;
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Particles;

/// <summary>
/// One live particle. Steering code may read and write its position and velocity, hold it in place,
/// or kill it; the <see cref="Seed"/> identifies it across frames.
/// </summary>
public struct Particle
{
    public int Seed;

    /// <summary>In the emitter's space (see <see cref="ParticleSpace"/>).</summary>
    public Vector2 Position;

    /// <summary>Units per second.</summary>
    public Vector2 Velocity;

    public float Age;

    public float Lifetime;

    public float StartSize;

    public float Size;

    /// <summary>Degrees.</summary>
    public float Rotation;

    public float AngularVelocity;

    public Rgba Color;

    /// <summary>A held particle keeps its place: neither velocity nor gravity move it.</summary>
    public bool Held;

    internal bool Dead;

    /// <summary>0 when born, 1 at the end of its life.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0, 1) : 1;

    /// <summary>Removes the particle at the end of this update (its death is reported like any other).</summary>
    public void Kill() => Dead = true;
}
