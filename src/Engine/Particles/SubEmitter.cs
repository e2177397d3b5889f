namespace Veyloran.Engine.Particles;

/// <summary>An emitter that bursts <see cref="Count"/> particles where each particle of its parent dies (sparks from an ember).</summary>
public sealed record SubEmitter(ParticleEmitter Emitter, int Count);
