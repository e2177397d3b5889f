using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;
using Veyloran.Engine.Time;

namespace Veyloran.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var frames = 0;
        var headless = false;
        string? dataDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    headless = true;
                    break;
                case "--frames" when i + 1 < args.Length:
                    if (!int.TryParse(args[++i], out frames) || frames < 0)
                    {
                        Log.Error($"[-] --frames needs a whole number of frames, not '{args[i]}'");
                        return 2;
                    }

                    break;
                case "--data-dir" when i + 1 < args.Length:
                    dataDir = args[++i];
                    break;
            }
        }

        if (dataDir is not null)
        {
            DataFolder.Override(dataDir);
        }

        if (DevToolsScene.Requested(args))
        {
            return DevToolsScene.Run(args, headless, frames);
        }

        if (!DesktopServerConnection.CheckArguments(args))
        {
            return 2;
        }

        if (headless)
        {
            return args.Contains(LocalMatchRunner.Option) ? LocalMatchRunner.Run() : RunHeadless(frames, args);
        }

        Log.Info("Veyloran");
        return WindowRunner.Run(args);
    }

    /// <summary>Runs the engine without a window for the given frames (0: one frame) on the real clock.</summary>
    private static int RunHeadless(int frames, string[] args)
    {
        Log.Info($"Veyloran headless: {frames} frames");
        using var host = new EngineHost(new SystemClock());
        using var composition = GameComposition.Install(host, args);
        var renderer = new Veyloran.Engine.UI.ScreenRenderer();
        var list = new Veyloran.Engine.Drawing.DrawList();
        host.Render += () => renderer.Render(host.World, list);
        host.Run(Math.Max(1, frames));
        Log.Info($"Headless run finished after {host.Clock.FrameCount} frames");
        return 0;
    }
}
