using Veyloran.Desktop.DevPages;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Time;
using Veyloran.Engine.UI;

namespace Veyloran.Desktop.Tests.DevPages;

/// <summary>The developer tools scene opened on one page, as the program opens it, on a 60 fps manual clock.</summary>
internal sealed class DevPageHost : IDisposable
{
    public DevPageHost(string page, int frames = 1)
    {
        Host = new EngineHost(new ManualClock(1f / 60f));
        DevToolsScene.Open(Host, DevToolsPages.Find(page));
        Host.RunFrames(frames);
    }

    public EngineHost Host { get; }

    public T Find<T>() where T : class => Host.World.FindComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on the page.");

    public DrawList Draw()
    {
        var list = new DrawList();
        new ScreenRenderer().Render(Host.World, list);
        return list;
    }

    public void Dispose() => Host.Dispose();
}
