using Veyloran.Engine.Desktop.Input;
using Veyloran.Engine.Drawing;

namespace Veyloran.Engine.Desktop;

/// <summary>What the desktop window runs: one engine frame per window frame, then its draw list.</summary>
public interface IDesktopApp
{
    /// <summary>Where the window's mouse, keyboard and touch go; null ignores input.</summary>
    IInputSink? Input { get; }

    /// <summary>Runs one frame of the engine (updates, routines, layout, draw list) after <paramref name="deltaSeconds"/> of real time.</summary>
    void Frame(float deltaSeconds);

    /// <summary>The draw list of the last frame.</summary>
    DrawList DrawList { get; }
}
