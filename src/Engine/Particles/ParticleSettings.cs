using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Particles;

/// <summary>
/// How an emitter emits: continuous rate and bursts, and the ranges each particle's lifetime,
/// speed, direction, size and spin are drawn from, with gravity, drag, and size and colour over life.
/// Angles are degrees from +x towards +y of the emitter's space.
/// </summary>
public sealed record ParticleSettings
{
    private readonly IReadOnlyList<ParticleBurst> bursts = [];

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; init; } = 10;

    /// <summary>Kept in time order, whatever order they are given in.</summary>
    public IReadOnlyList<ParticleBurst> Bursts
    {
        get => bursts;
        init => bursts = (value ?? []).OrderBy(b => b.Time).ToArray();
    }

    /// <summary>Seconds of one cycle; rate and bursts restart each cycle when <see cref="Looping"/>.</summary>
    public float Duration { get; init; } = 1;

    public bool Looping { get; init; } = true;

    /// <summary>The bound of the emitter's pool: more at once are not emitted (reported once).</summary>
    public int MaxParticles { get; init; } = 500;

    public float LifetimeMin { get; init; } = 1;

    public float LifetimeMax { get; init; } = 1;

    public float SpeedMin { get; init; } = 50;

    public float SpeedMax { get; init; } = 50;

    public float Direction { get; init; } = -90;

    /// <summary>Total spread of directions around <see cref="Direction"/>; 360 emits in every direction.</summary>
    public float Spread { get; init; } = 30;

    /// <summary>Particles start at a random point within this radius of the emitter (circle), or on the arc at it (cone).</summary>
    public float ShapeRadius { get; init; }

    public EmissionShape Shape { get; init; } = EmissionShape.Circle;

    /// <summary>The rectangle's size, or the edge's length in x.</summary>
    public System.Numerics.Vector2 ShapeSize { get; init; }

    /// <summary>Turn of the rectangle or edge, degrees.</summary>
    public float ShapeAngle { get; init; }

    /// <summary>How particles combine with what lies below: additive for fire and glow.</summary>
    public BlendMode Blend { get; init; }

    /// <summary>Frames of <see cref="Texture"/> played over each particle's life, or null for the whole texture.</summary>
    public SpriteSheet? Sheet { get; init; }

    public float SizeMin { get; init; } = 8;

    public float SizeMax { get; init; } = 8;

    /// <summary>Multiplies the start size over life (0..1).</summary>
    public FloatCurve SizeOverLife { get; init; } = FloatCurve.Constant(1);

    public ColorGradient ColorOverLife { get; init; } = ColorGradient.Fade(Rgba.White, Rgba.White);

    public System.Numerics.Vector2 Gravity { get; init; }

    /// <summary>Fraction of the velocity lost per second.</summary>
    public float Drag { get; init; }

    public float AngularVelocityMin { get; init; }

    public float AngularVelocityMax { get; init; }

    public ParticleSpace Space { get; init; } = ParticleSpace.World;

    /// <summary>The picture of each particle; null draws solid squares.</summary>
    public TextureData? Texture { get; init; }
}
