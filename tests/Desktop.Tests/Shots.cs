using SkiaSharp;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.UI;
using Veyloran.Game.Tests.Ui;

namespace Veyloran.Desktop.Tests;

/// <summary>Pictures of the running program's screen, drawn on the CPU and kept under out/.</summary>
internal static class Shots
{
    public static SKBitmap Render(DesktopLaunch launch)
    {
        // The menu's welcome toast would cover the screens; the picture is of what the test opened.
        launch.Scene.FindComponent<Veyloran.Game.Menu.Inbox.NotificationController>(includeInactive: true)?.Node.SetActive(false);
        var list = new DrawList();
        new ScreenRenderer().Render(launch.Host.World, list);
        using var raster = new CpuRasteriser();
        return raster.Render(list);
    }

    public static void Save(SKBitmap shot, string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "out", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var png = shot.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.ToArray());
    }
}
