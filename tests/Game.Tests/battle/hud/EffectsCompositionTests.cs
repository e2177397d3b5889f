/*
 * Plays a rejoined match against the in-process server and checks the camera hand-over, the
 * sticker round trip and the drawn result. The steps build on each other: the intro must end
 * first, then a sticker is sent through the wheel and awaited from the server, and last two
 * pictures are compared. The first picture is taken with the panel closed and no vignette, the
 * second with both on. Changed and Brightness turn the pair into numbers, so the checks depend on
 * differences and not on exact pixels.
 */
using SkiaSharp;
using Veyloran.Engine.Cameras;
using Veyloran.Engine.Objects;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Tests.Battle.Control;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui.Catalogue;

namespace Veyloran.Game.Tests.Battle.Hud;

/// <summary>The camera, screen effects and sticker wheel of the running game: a match with a rival against the in-process local server.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class EffectsCompositionTests
{
    [Fact]
    public void The_battle_drops_its_camera_onto_the_board_and_a_sent_sticker_comes_back_from_the_server_above_the_viewers_side()
    {
        using var run = BattleSceneTests.Rejoined("rival-device-0261");
        var scene = run.Host.Scenes.ActiveScene!;
        var camera = scene.FindComponent<CameraController>()!;
        Assert.Same(camera, CameraController.Instance);
        Assert.NotNull(EffectView.main);
        var rig = scene.FindComponent<CameraRig>()!;
        // The intro runs on the battle's own clock, so the host is pumped until the rig switches
        // instead of for a fixed number of frames.
        Assert.True(run.Pump(() => ReferenceEquals(rig.LiveCamera, camera.mainVCam)), "the intro camera never handed over");

        // A new player owns six stickers, the last a favourite: two pages, the favourite first.
        var wheel = scene.FindComponent<ChatWheelHandler>()!;
        // Six stickers fill a page of four and leave two for the next.
        Assert.Equal([4, 2], wheel.stickerGroupParent!.Children.Select(p => p.ChildCount));
        Assert.Equal("sticker_wow", wheel.stickerCards[0].stickerName);
        Assert.True(wheel.openStickerListBtn!.Node.ActiveInHierarchy);

        wheel.openStickerListBtn.Click();
        Assert.True(wheel.horizontalPanelSlider!.Node.ActiveSelf);
        // Picking a sticker closes the panel and makes every card inactive straight away, before
        // the server has answered.
        wheel.stickerCards[1].GetComponent<Engine.UI.Button>()!.Click();
        Assert.False(wheel.horizontalPanelSlider.Node.ActiveSelf);
        Assert.All(wheel.stickerCards, c => Assert.False(c.active));
        // The sticker enters myStickerPool when the server's message arrives, so its key there
        // shows that the round trip is complete.
        Assert.True(run.Pump(() => wheel.myStickerPool.ContainsKey("sticker_laugh")), "the sticker did not come back from the server");
        Assert.True(wheel.myStickerPool["sticker_laugh"].Node.ActiveInHierarchy);

        // Drawn with the panel open again, the other side's sticker mirrored and the edges darkened.
        var director = scene.FindComponent<GamePlayVisualHandler>()!;
        // Handed straight to the wheel without the server; 1 - myIndex is the rival's side
        // whichever seat the viewer has.
        wheel.ApplySticker(new ChatData { fromPlayerIndex = 1 - director.myIndex, stickerId = "sticker_cool" });
        var vignette = EffectView.main!.vignetteImage!;
        // Must be drawn before the panel opens and the vignette starts, because it is the base
        // both comparisons use. The rival's sticker is already placed.
        using var bare = ReplayScreenshotTests.Draw(scene.World);
        wheel.ToggleStickerPanel();
        EffectView.main.PlayVignetteEffect(3);
        // The second picture waits for full alpha; drawn earlier, the edges might not be dark
        // enough for the limit below.
        Assert.True(run.Pump(() => vignette.Alpha > 0.99f), "the vignette never reached its full alpha");
        using var shot = ReplayScreenshotTests.Draw(scene.World);
        HeroLineupScreenshotTests.Save(shot, "sticker_wheel.png");

        Assert.Equal(-1f, wheel.opponentStickerPlace!.LocalScale.X);
        Assert.True(Changed(shot, bare, wheel.horizontalPanelSlider.Node) > 2000, "the open panel is not drawn");
        Assert.True(Changed(shot, bare, wheel.muteStickerBtn!.Node) > 500, "the mute toggle is not drawn");
        // Compares a strip 8 pixels wide and 40 high at the left border. A ratio under 0.5 means
        // that it lost more than half its brightness.
        var edge = Brightness(shot, 0, 520, 8, 560) / Brightness(bare, 0, 520, 8, 560);
        Assert.True(edge < 0.5f, $"the vignette does not darken the edges ({edge})");
        foreach (var place in new[] { wheel.myStickerPlace!, wheel.opponentStickerPlace })
        {
            var c = place.Parent!.Rect!.GetWorldCorners();
            // Corners 0 and 2 are opposite, so they span the area above which the sticker stands.
            // One pixel of either colour is enough: strong red and green with little blue, or
            // green and blue with little red.
            Assert.True(HeroLineupScreenshotTests.Any(shot, (int)c[0].X, (int)c[0].Y, (int)c[2].X, (int)c[2].Y, p => p.Red > 200 && p.Green > 150 && p.Blue < 120 || p.Green > 120 && p.Blue > 120 && p.Red < 100), place.Name + " shows no sticker");
        }
    }

    /// <summary>
    /// Averages red + green + blue per pixel, so the result runs from 0 to 765. x1 and y1 are
    /// exclusive, and the area must not be empty, as the sum is divided by its size.
    /// </summary>
    private static float Brightness(SKBitmap shot, int x0, int y0, int x1, int y1)
    {
        var sum = 0f;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = shot.GetPixel(x, y);
                sum += p.Red + p.Green + p.Blue;
            }
        }

        return sum / ((x1 - x0) * (y1 - y0));
    }

    /// <summary>
    /// Counts the pixels in the node's area whose colour moved by more than 40 between the
    /// pictures, which leaves out slight drawing noise. Both pictures must have the same size and
    /// the node its final layout.
    /// </summary>
    private static int Changed(SKBitmap shot, SKBitmap bare, Node node)
    {
        var c = node.Rect!.GetWorldCorners();
        var changed = 0;
        // Min and max make the loop independent of which of the two opposite corners lies higher
        // or further left.
        for (var y = (int)Math.Min(c[0].Y, c[2].Y); y < (int)Math.Max(c[0].Y, c[2].Y); y++)
        {
            for (var x = (int)Math.Min(c[0].X, c[2].X); x < (int)Math.Max(c[0].X, c[2].X); x++)
            {
                changed += ReplayScreenshotTests.Distance(shot.GetPixel(x, y), bare.GetPixel(x, y)) > 40 ? 1 : 0;
            }
        }

        return changed;
    }
}
