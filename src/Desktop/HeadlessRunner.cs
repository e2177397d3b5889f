using Veyloran.Engine.Drawing;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Time;
using Veyloran.Engine.UI;

namespace Veyloran.Desktop;

/// <summary>
/// <c>--headless</c>: runs the engine without a window on the real clock for a number of frames,
/// drawing each frame into a list that nothing shows, so the drawing code runs as in the window.
/// </summary>
internal static class HeadlessRunner
{
    public static int Run(int frames, Func<EngineHost, IDisposable?> install)
    {
        ArgumentNullException.ThrowIfNull(install);
        using var host = new EngineHost(new SystemClock());
        using var installed = install(host);
        var renderer = new ScreenRenderer();
        var list = new DrawList();
        host.Render += () => renderer.Render(host.World, list);
        host.Run(Math.Max(1, frames));
        Log.Info($"Headless run finished after {host.Clock.FrameCount} frames");
        return 0;
    }
}
