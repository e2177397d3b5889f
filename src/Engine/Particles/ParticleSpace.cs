namespace Veyloran.Engine.Particles;

/// <summary>
/// Where particles live once emitted: in the world (they stay behind when the emitter moves) or in
/// the emitter's local space (they move with it).
/// </summary>
public enum ParticleSpace
{
    World,
    Local,
}
