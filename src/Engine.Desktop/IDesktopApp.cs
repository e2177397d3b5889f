using Veyloran.Engine.Drawing;
using Veyloran.Engine.Input;
using Veyloran.Engine.Layout;

namespace Veyloran.Engine.Desktop;

/// <summary>What the desktop window runs: one engine frame per window frame, then its draw list.</summary>
public interface IDesktopApp
{
    /// <summary>Where the window's mouse, keyboard and touch go; null ignores input.</summary>
    InputState? Input { get; }

    /// <summary>The screen the window reports its size to and takes its sleep setting from; null for neither.</summary>
    DeviceScreen? Screen => null;

    /// <summary>Frames per second the app asks for; 0 or less runs unthrottled.</summary>
    int TargetFrameRate { get; }

    /// <summary>
    /// Runs one frame of the engine (updates, routines, layout, draw list). <paramref name="canvasArea"/>
    /// is the size in window pixels of the letterboxed canvas the frame is shown in.
    /// </summary>
    void Frame(float deltaSeconds, System.Numerics.Vector2 canvasArea);

    /// <summary>The window gained (true) or lost (false) the focus.</summary>
    void FocusChanged(bool hasFocus)
    {
    }

    /// <summary>True when the app wants the window closed.</summary>
    bool QuitRequested { get; }

    /// <summary>The draw list of the last frame.</summary>
    DrawList DrawList { get; }
}
