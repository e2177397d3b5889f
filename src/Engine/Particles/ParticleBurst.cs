namespace Veyloran.Engine.Particles;

/// <summary>A number of particles emitted at once, at a time in seconds after the emitter starts (each cycle when looping).</summary>
public readonly record struct ParticleBurst(float Time, int Count);
