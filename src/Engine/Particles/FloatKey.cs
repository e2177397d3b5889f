namespace Veyloran.Engine.Particles;

/// <summary>A value at a time (seconds for animator curves, 0..1 of a particle's life for life curves).</summary>
public readonly record struct FloatKey(float Time, float Value);
