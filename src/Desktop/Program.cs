using Veyloran.Engine.Logging;

namespace Veyloran.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var frames = 0;
        var headless = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--headless")
            {
                headless = true;
            }
            else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n))
            {
                frames = n;
                i++;
            }
        }

        Log.Info(headless ? $"Veyloran headless: {frames} frames" : "Veyloran");
        return 0;
    }
}
