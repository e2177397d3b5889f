/*
 * Drives the end-of-match panel of one running battle through a chain of results and checks texts,
 * icons and drawn pixels. Show hides the panel, writes the winner into the shared match and sends
 * a finished match to the handler, so each case starts from a closed panel but keeps what earlier
 * ones changed. The order matters: myIndex and liveSpectate are switched partway and stay
 * switched. Prizes are passed as winner's and loser's, and the handler picks the viewer's by
 * comparing sides.
 */
using SkiaSharp;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Tests.Battle.Control;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui.Catalogue;

namespace Veyloran.Game.Tests.Battle.Hud;

/// <summary>The end-of-match panel of the running battle: what each viewer sees when the last phase has played.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class EndMatchPanelTests
{
    /// <summary>
    /// The same colour as the D99C1E tag expected around the winner's name, so text and picture are
    /// checked against one value.
    /// </summary>
    private static readonly Rgba WinnerGold = new(0xD9, 0x9C, 0x1E);

    [Fact]
    public void TheViewersSideSeesItsTitleAndPrizeAndALiveSpectatorOnlyTheWinnersNameInGold()
    {
        using var run = BattleSceneTests.Rejoined("rival-device-0032");
        var scene = run.Host.Scenes.ActiveScene!;
        var end = scene.FindComponent<EndMatchUIHandler>(includeInactive: true)!;
        var panel = end.doneMatchPanel!;
        var strip = end.rewards!;
        var match = run.Link.matchConfig.startMessage!.matchData!;
        Assert.False(panel.Node.ActiveSelf);
        Assert.False(end.liveSpectate);
        var me = end.myIndex;

        // A win with coins, trophies and a chest: the chest plays its entry, then stands closed.
        Show(end, match, winner: me, new PrizeData { coins = 40, takook = 25, chest = new ChestData { type = ChestType.Gold } }, new PrizeData { coins = 5, takook = -20 });
        Assert.True(panel.Node.ActiveSelf);
        Assert.Contains(end.title!.Text, BattleEndParts.WinnerTexts);
        Assert.True(end.winObject!.ActiveSelf);
        Assert.False(end.loseObject!.ActiveSelf);
        Assert.Equal(("40", "25"), (strip.goldAmount!.Text, strip.takookAmount!.Text));
        Assert.True(strip.chest!.ActiveSelf);
        var chest = strip.CurrentChest!;
        Assert.Equal(ChestType.Gold, chest.type);
        Assert.Equal(chest.entry, chest.state!.GetCurrent(0)!.AnimationName);
        var entry = chest.state.GetCurrent(0)!.AnimationEnd;
        // Turns the length of the entry animation into frames of 0.1 s and adds 12 to get past the
        // change to the closed pose. An entry of 2 s would give 32 frames.
        run.Host.RunFrames((int)(entry / 0.1f) + 12);
        Assert.Equal(chest.idleClose, chest.state!.GetCurrent(0)!.AnimationName);
        using (var shot = ReplayScreenshotTests.Draw(scene.World))
        {
            HeroLineupScreenshotTests.Save(shot, "end-match-win.png");
            // Pixels are checked as well because an active node with the right text could still
            // draw nothing.
            Assert.True(Region(shot, strip.gold!) > 0, "the coin entry is not drawn");
            Assert.True(Region(shot, strip.chest) > 0, "the chest is not drawn");
        }

        // A loss without a prize record for the viewer's side: nothing but zeros.
        Show(end, match, winner: 1 - me, new PrizeData { coins = 40 }, null);
        Assert.Contains(end.title!.Text, BattleEndParts.LoserTexts);
        Assert.True(end.loseObject.ActiveSelf);
        Assert.False(end.winObject.ActiveSelf);
        Assert.Equal(("0", "0"), (strip.goldAmount.Text, strip.takookAmount.Text));
        Assert.False(strip.chest.ActiveSelf);
        // The chest of the earlier win is gone from its parent once a frame has run, so a loss
        // doesn't keep an old prize.
        run.Host.RunFrame();
        Assert.Empty(strip.chestParent!.Children);

        // A loss of trophies keeps its sign.
        Show(end, match, winner: 1 - me, new PrizeData { coins = 40 }, new PrizeData { coins = 3, takook = -12 });
        Assert.Equal(("3", "-12"), (strip.goldAmount.Text, strip.takookAmount.Text));

        // A replay seen from the other side (not live) shows that side's view and record.
        end.myIndex = 1 - me;
        Show(end, match, winner: 1 - me, new PrizeData { coins = 17, takook = 9 }, new PrizeData { coins = 1 });
        Assert.True(end.winObject.ActiveSelf);
        Assert.Equal(("17", "9"), (strip.goldAmount.Text, strip.takookAmount.Text));

        // A live spectator sees who won, in gold, whoever it is; a name's own tags stay text.
        end.liveSpectate = true;
        // Both sides win in turn, since a spectator's text must not depend on myIndex. Neither the
        // prize strip nor the win and lose marks may show, even though prizes are sent.
        foreach (var winner in new[] { 0, 1 })
        {
            match.players[winner].userData.displayName = "<b>Rostam";
            Show(end, match, winner, new PrizeData { coins = 40, chest = new ChestData() }, new PrizeData { coins = 5 });
            // A zero-width space after the name's own opening bracket keeps it from being read as
            // a tag, while the colour tag around the name still works.
            Assert.Equal("نبرد به پایان رسید.\n<color=#D99C1E><\u200Bb>Rostam</color> پیروز میدان گشت", end.title.Text);
            Assert.False(strip.Node.ActiveSelf);
            Assert.False(end.winObject.ActiveSelf || end.loseObject.ActiveSelf);
        }

        // A name without tags is used for the picture, and both prizes are null, which a
        // spectator's panel must accept.
        match.players[0].userData.displayName = "رستم";
        Show(end, match, 0, null, null);
        run.Host.RunFrames(5);
        using var spectator = ReplayScreenshotTests.Draw(scene.World);
        HeroLineupScreenshotTests.Save(spectator, "end-match-spectator.png");
        var title = HudCompositionTests.Bounds(end.title.Rect!.GetWorldCorners());
        // Searches just the title's area, so gold elsewhere on the panel can't satisfy the check.
        Assert.True(HeroLineupScreenshotTests.Find(spectator, (int)title.X0, (int)title.Y0, (int)title.X1, (int)title.Y1, WinnerGold), "the winner's name is not drawn in gold");
    }

    /// <summary>
    /// The panel is closed first, so finding it open afterwards proves that this call opened it.
    /// winnerPrize goes to whoever wins, not to a fixed side, and either prize may be null.
    /// </summary>
    private static void Show(EndMatchUIHandler end, MatchData match, int winner, PrizeData? winnerPrize, PrizeData? loserPrize)
    {
        end.doneMatchPanel!.SetActive(false);
        match.winnerIndex = winner;
        end.ApplyDoneMatchFinished(new DoneMatch { matchData = match, winnerPrizeData = winnerPrize, looserPrizeData = loserPrize });
    }

    /// <summary>How many pixels of the node's area differ from the panel's body colour.</summary>
    private static int Region(SKBitmap shot, Engine.Objects.Node node)
    {
        var b = HudCompositionTests.Bounds(node.Rect!.GetWorldCorners());
        // Takes the pixel two in from the corner as the background. The node's content must leave
        // that spot free, or the count would measure against the wrong colour.
        var body = shot.GetPixel((int)b.X0 + 2, (int)b.Y0 + 2);
        var count = 0;
        for (var y = (int)b.Y0; y < (int)b.Y1; y++)
        {
            for (var x = (int)b.X0; x < (int)b.X1; x++)
            {
                // Differences up to 60 are taken as background, so soft edges and slight shading
                // don't count.
                count += ReplayScreenshotTests.Distance(shot.GetPixel(x, y), body) > 60 ? 1 : 0;
            }
        }

        return count;
    }
}
