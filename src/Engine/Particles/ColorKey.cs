using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Particles;

/// <summary>A colour at a point of a particle's life (0 born, 1 dead).</summary>
public readonly record struct ColorKey(float Time, Rgba Color);
