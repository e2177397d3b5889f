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

    /// <summary>True when some pixel is near <paramref name="colour"/>.</summary>
    public static bool Lit(SKBitmap shot, Rgba colour)
    {
        for (var y = 0; y < shot.Height; y += 2)
        {
            for (var x = 0; x < shot.Width; x += 2)
            {
                var p = shot.GetPixel(x, y);
                if (Math.Abs(p.Red - colour.R) < 30 && Math.Abs(p.Green - colour.G) < 30 && Math.Abs(p.Blue - colour.B) < 30)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
