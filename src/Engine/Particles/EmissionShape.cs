namespace Veyloran.Engine.Particles;

/// <summary>Where new particles start and which way they leave.</summary>
public enum EmissionShape
{
    /// <summary>Anywhere within <see cref="ParticleSettings.ShapeRadius"/> of the emitter, moving along the direction and spread.</summary>
    Circle,

    /// <summary>Anywhere inside a rectangle of <see cref="ParticleSettings.ShapeSize"/> centred on the emitter, turned by <see cref="ParticleSettings.ShapeAngle"/>.</summary>
    Rectangle,

    /// <summary>From the emitter outwards within the spread round the direction, starting on the arc at <see cref="ParticleSettings.ShapeRadius"/>.</summary>
    Cone,

    /// <summary>Anywhere along a line of <see cref="ParticleSettings.ShapeSize"/>.X centred on the emitter, turned by <see cref="ParticleSettings.ShapeAngle"/>.</summary>
    Edge,
}
