using System.Numerics;

namespace Veyloran.Engine.Particles;

/// <summary>
/// Frames laid out in a grid on a particle's texture, row by row from the top-left, played over
/// each particle's life <see cref="Cycles"/> times.
/// </summary>
public sealed record SpriteSheet(int Columns, int Rows, int Frames = 0, float Cycles = 1)
{
    public int FrameCount => Frames > 0 ? Math.Min(Frames, Columns * Rows) : Columns * Rows;

    /// <summary>The frame shown at a normalised age (0..1).</summary>
    public int FrameAt(float normalizedAge)
    {
        var count = FrameCount;
        if (count <= 1 || Columns <= 0 || Rows <= 0)
        {
            return 0;
        }

        var t = Math.Clamp(normalizedAge, 0f, 1f) * MathF.Max(0.0001f, Cycles);
        var frame = (int)MathF.Floor(t * count) % count;
        return Math.Clamp(frame, 0, count - 1);
    }

    /// <summary>The texture coordinates of a frame's top-left and bottom-right corners.</summary>
    public (Vector2 Min, Vector2 Max) Uv(int frame)
    {
        var columns = Math.Max(1, Columns);
        var rows = Math.Max(1, Rows);
        var x = frame % columns;
        var y = frame / columns;
        var size = new Vector2(1f / columns, 1f / rows);
        var min = new Vector2(x, y) * size;
        return (min, min + size);
    }
}
