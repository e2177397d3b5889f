namespace Veyloran.Engine.Drawing;

/// <summary>
/// Where a packed picture lies: its page and its pixel rectangle inside it, padding excluded. A
/// picture too large for a page is kept alone (<see cref="IsAlone"/>, page -1).
/// </summary>
public readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height)
{
    public bool IsAlone => Page < 0;

    public bool Overlaps(AtlasSlot other) =>
        Page == other.Page && !IsAlone && X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;
}
