using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Desktop.Tests.Drawing;

/// <summary>RGBA pixels read back from a render, rows from the top.</summary>
public sealed record Pixels(byte[] Data, int Width, int Height)
{
    public Rgba this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 4;
            return new Rgba(Data[i], Data[i + 1], Data[i + 2], Data[i + 3]);
        }
    }

    /// <summary>True when every channel is within <paramref name="tolerance"/> of <paramref name="expected"/> (alpha ignored).</summary>
    public bool IsNear(int x, int y, Rgba expected, int tolerance = 3)
    {
        var p = this[x, y];
        return Math.Abs(p.R - expected.R) <= tolerance && Math.Abs(p.G - expected.G) <= tolerance && Math.Abs(p.B - expected.B) <= tolerance;
    }
}
