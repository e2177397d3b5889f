using System.Numerics;

namespace Veyloran.Engine.Drawing;

/// <summary>One corner of a drawn triangle: canvas pixels, texture coordinates and a straight-alpha colour.</summary>
public readonly record struct MeshVertex(Vector2 Position, Vector2 Uv, Rgba Color);
