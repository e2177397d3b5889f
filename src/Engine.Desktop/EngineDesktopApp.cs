using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Input;
using Veyloran.Engine.Layout;
using Veyloran.Engine.UI;

namespace Veyloran.Engine.Desktop;

/// <summary>
/// Runs an <see cref="EngineHost"/> in the desktop window: one engine frame per window frame, the
/// canvas told the size it is shown at, the window's input fed to the engine's input, and the draw
/// list filled from the loaded scenes' screen components when the engine renders, then from the
/// optional extra drawer on top.
/// </summary>
public sealed class EngineDesktopApp : IDesktopApp
{
    private readonly Action<DrawList>? draw;
    private readonly ScreenRenderer screens = new();

    public EngineDesktopApp(EngineHost host, Action<DrawList>? draw = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        Host = host;
        this.draw = draw;
        host.Render += OnRender;
    }

    public EngineHost Host { get; }

    public InputState? Input => Host.Input;

    public DeviceScreen? Screen => Host.Screen;

    public int TargetFrameRate => Host.Clock.TargetFrameRate;

    public bool QuitRequested => Host.QuitRequested;

    public DrawList DrawList { get; } = new();

    public void Frame(float deltaSeconds, Vector2 canvasArea)
    {
        // The canvas is letterboxed, so the engine sees a window of exactly the canvas's aspect.
        Host.Canvas.WindowSize = canvasArea;
        Host.RunFrame();
    }

    public void FocusChanged(bool hasFocus) => Host.SetFocus(hasFocus);

    private void OnRender()
    {
        screens.Render(Host.World, DrawList);
        draw?.Invoke(DrawList);
    }
}
