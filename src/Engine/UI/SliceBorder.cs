namespace Veyloran.Engine.UI;

/// <summary>Nine-slice borders in texture pixels: these edges keep their size while the middle stretches.</summary>
public readonly record struct SliceBorder(float Left, float Top, float Right, float Bottom)
{
    public static SliceBorder All(float size) => new(size, size, size, size);

    public bool IsEmpty => Left <= 0 && Top <= 0 && Right <= 0 && Bottom <= 0;
}
