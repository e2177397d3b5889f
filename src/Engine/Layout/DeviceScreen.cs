using System.Numerics;

namespace Veyloran.Engine.Layout;

/// <summary>
/// The device's screen as the game sees it: the whole window's size in pixels (the canvas may sit
/// letterboxed inside it, so the canvas's own size says nothing about the screen's shape) and
/// whether the screen is kept awake while the game runs. The platform backend writes the size
/// every frame and honours the sleep setting; headless runs keep what they are given.
/// </summary>
public sealed class DeviceScreen
{
    private Vector2 size = ReferenceCanvas.ReferenceSize;

    /// <summary>The window's size in device pixels; never below one pixel on either axis.</summary>
    public Vector2 Size
    {
        get => size;
        set => size = new Vector2(MathF.Max(1, value.X), MathF.Max(1, value.Y));
    }

    /// <summary>True keeps the screen from dimming or locking while the game runs (sleep time-out "never").</summary>
    public bool NeverSleep { get; set; }
}
