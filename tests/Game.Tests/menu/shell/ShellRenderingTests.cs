/*
 * Takes the real menu through a search that the server answers as blocked, then checks the notice
 * twice: first through its components, then through the pixels it leaves. The scripted reply has
 * to be in place before the search starts, and frames run before the pop-up is looked up. The same
 * scene is then collected into a draw list, rasterised and saved before the bitmap is sampled, so
 * a failed pixel check still leaves a picture to look at.
 */
using SkiaSharp;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.UI;
using Veyloran.Game.Core;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui;
using Veyloran.Game.Tests.Ui.Catalogue;
using Veyloran.Game.Ui.Popups;
using Veyloran.Realtime.Testing;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Tests.Menu.Shell;

/// <summary>The shell's refusal drawn on the CPU over the real menu; the picture is kept under out/ beside the tests.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ShellRenderingTests
{
    [Fact]
    public void A_blocked_search_draws_its_pop_up_with_the_time_left_and_one_button()
    {
        using var shell = new ShellFixture();
        // The block arrives inside a successful reply, not as a refusal. The 3700 here must match
        // the value given to BlockedText below.
        shell.Link.Fake.Answer(Keys.FindMatch, FakeAnswer.Success("{\"isBlocked\":true,\"penaltyRemainingTime\":3700}"));
        shell.Finish(shell.Controller.FindMatch(MatchType.normalMatch));
        shell.Run(2);

        var popup = shell.Scene.FindComponents<CustomPopUp>(includeInactive: true).Single(p => p.isActive);
        Assert.Equal((MainMenuController.NoticeTitle, MainMenuController.BlockedText(3700)), (popup.title!.Text, popup.content!.Text));
        Assert.Equal((true, false), (popup.sobmitBtn!.ActiveInHierarchy, popup.cancleBtn!.ActiveInHierarchy));

        var list = new DrawList();
        new ScreenRenderer().Render(shell.Host.World, list);
        using var raster = new CpuRasteriser();
        using var shot = raster.Render(list);
        var path = Path.Combine(AppContext.BaseDirectory, "out", "blocked-popup.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var png = shot.Encode(SKEncodedImageFormat.Png, 100))
        {
            File.WriteAllBytes(path, png.ToArray());
        }

        // Text is looked for as light pixels, with all three channels above 170; the button may be
        // coloured, so one channel above 150 is enough.
        Assert.True(Any(shot, popup.content.Rect!.WorldBounds, p => p.Red > 170 && p.Green > 170 && p.Blue > 170), "the time left is written");
        Assert.True(Any(shot, popup.title.Rect!.WorldBounds, p => p.Red > 170 && p.Green > 170 && p.Blue > 170), "the title is written");
        Assert.True(Any(shot, popup.sobmitBtn.Rect!.WorldBounds, p => p.Red > 150 || p.Green > 150 || p.Blue > 150), "the button is drawn");
        Assert.False(shell.Controller.IsSearchScreenActive);
    }

    /// <summary>
    /// Passes edges, not a width and height; the casts drop fractions, so a left edge of 10.7
    /// becomes 10.
    /// </summary>
    private static bool Any(SKBitmap shot, RectF r, Func<SKColor, bool> test) =>
        HeroLineupScreenshotTests.Any(shot, (int)r.X, (int)r.Y, (int)r.Right, (int)r.Bottom, test);
}
