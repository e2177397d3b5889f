/*
 * Renders a confirmation pop-up over a plain main screen into a bitmap and checks the picture by
 * sampling pixels. The test builds the canvas, shows the pop-up through its manager, lets a second
 * pass, then sends the world through a draw list to the CPU rasteriser. The image is saved before
 * the checks, so it can be looked at when one fails. Positions follow from the window and button
 * sizes in PopupScreens around a centre at 640, 360, and the helpers at the end scan small areas
 * for light, dark or matching pixels.
 */
using System.Numerics;
using SkiaSharp;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Layout;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Tests.Ui.Popups;

/// <summary>The drawn pop-up over a screen, rendered on the CPU; the picture is kept as out/popup.png beside the tests.</summary>
[Collection(BackStackCollection.Name)]
public sealed class PopupScreenshotTests
{
    [Fact]
    public void A_persian_pop_up_with_two_buttons_is_drawn_over_the_dimmed_screen()
    {
        using var ui = new UiHost((ctx, _) =>
        {
            var canvas = ctx.CreateRoot("canvas");
            canvas.AddComponent<RectLayout>().Stretch();
            var main = UiHost.Panel(canvas, "main", UiPanelItemType.MainPanel, true);
            main.Node.AddComponent<RectLayout>().Stretch();
            main.Node.AddComponent(new Image { Color = Theme.Background, GradientTo = Theme.BackgroundDeep });
            var heading = main.Node.CreateChild("heading");
            heading.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0), new Vector2(900, 90), new Vector2(0, 40));
            heading.AddComponent(new Label { Style = Theme.Centered(Theme.Display), Text = "منوی اصلی" });
            PopupScreens.CreateController(canvas);
        });
        ui.Host.Application.Resolve<ICustomPopUpManager>().ShowPopUp(new PopupSetting
        {
            title = "خرید قهرمان",
            content = "آیا می‌خواهید این قهرمان را با ۲۵۰ فیروزه بخرید؟",
            submitText = "بله، بخر",
            cancleText = "انصراف",
        });
        // The second lets the pop-up finish appearing, so the picture isn't taken on its first
        // frame.
        ui.Run(1f);

        var list = new DrawList();
        new ScreenRenderer().Render(ui.Host.World, list);
        using var raster = new CpuRasteriser();
        using var shot = raster.Render(list);
        var path = Path.Combine(AppContext.BaseDirectory, "out", "popup.png");
        // WriteAllBytes doesn't create folders, so the folder has to exist first; creating one
        // that is already there does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var png = shot.Encode(SKEncodedImageFormat.Png, 100))
        {
            File.WriteAllBytes(path, png.ToArray());
        }

        // The window in the middle, the screen behind it dimmed, the title and both labels inked, the submit button on the right.
        var window = new RectF(640 - (PopupScreens.WindowSize.X / 2), 360 - (PopupScreens.WindowSize.Y / 2), PopupScreens.WindowSize.X, PopupScreens.WindowSize.Y);
        // This point is near the left edge, where only the dimmed main screen shows.
        Assert.True(Darker(shot.GetPixel(60, 400), Theme.Background), $"the screen behind is not dimmed: {shot.GetPixel(60, 400)}");
        Assert.True(Ink(shot, (int)window.X + 40, (int)window.Y + 24, (int)window.Right - 40, (int)window.Y + 96), "no title");
        Assert.True(Ink(shot, (int)window.X + 60, (int)window.Y + 110, (int)window.Right - 60, (int)window.Bottom - 120), "no content");
        // The row through the middle of the buttons, which sit 24 above the window's bottom edge.
        var buttonsY = (int)(window.Bottom - 24 - (PopupScreens.ButtonSize.Y / 2));
        var primary = FindColour(shot, (int)window.X, buttonsY, (int)window.Right, Theme.Primary);
        Assert.True(primary > 640, $"the submit button is not right of the centre: {primary}");
        // The cancel button lies left of the centre, ending 12 pixels short of it. Its label is
        // light, while the submit label is dark on the primary colour, hence Ink here and Dark
        // below.
        Assert.True(Ink(shot, 640 - 12 - (int)PopupScreens.ButtonSize.X, buttonsY - 20, 640 - 12, buttonsY + 20), "the cancel label is not drawn");
        Assert.True(Dark(shot, primary - 100, buttonsY - 20, primary + 100, buttonsY + 20), "the submit label is not drawn");
        Assert.True(File.Exists(path));
    }

    /// <summary>
    /// Compares channel sums and asks for a drop of more than a fifth: against a colour summing to
    /// 100, a pixel must sum to less than 80.
    /// </summary>
    private static bool Darker(SKColor pixel, Rgba than) => pixel.Red + pixel.Green + pixel.Blue < (than.R + than.G + than.B) * 0.8;

    /// <summary>
    /// Walks the row from right to left, so the result is the rightmost match. Each channel may
    /// differ by up to 11, which allows for blending. No match gives -1, and that fails the
    /// caller's check against the centre.
    /// </summary>
    private static int FindColour(SKBitmap bitmap, int x0, int y, int x1, Rgba colour)
    {
        for (var x = x1 - 1; x >= x0; x--)
        {
            var p = bitmap.GetPixel(x, y);
            if (Math.Abs(p.Red - colour.R) < 12 && Math.Abs(p.Green - colour.G) < 12 && Math.Abs(p.Blue - colour.B) < 12)
            {
                return x;
            }
        }

        return -1;
    }

    private static bool Ink(SKBitmap bitmap, int x0, int y0, int x1, int y1) =>
        Any(bitmap, x0, y0, x1, y1, p => p.Red > 170 && p.Green > 170 && p.Blue > 170);

    /// <summary>
    /// The limits differ by channel, so a dark brown passes while a dark blue does not.
    /// </summary>
    private static bool Dark(SKBitmap bitmap, int x0, int y0, int x1, int y1) =>
        Any(bitmap, x0, y0, x1, y1, p => p.Red < 90 && p.Green < 70 && p.Blue < 40);

    /// <summary>
    /// The area is clamped to the bitmap, with its right and bottom edges left out. An empty area
    /// gives false, so a wrongly placed rectangle fails its test instead of passing.
    /// </summary>
    private static bool Any(SKBitmap bitmap, int x0, int y0, int x1, int y1, Func<SKColor, bool> test)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(bitmap.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(bitmap.Width, x1); x++)
            {
                if (test(bitmap.GetPixel(x, y)))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
