namespace Veyloran.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle, in canvas pixels.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float size) => new(size, size, size, size);
}
