/*
 * Draws the chest row, the panel of one chest, a reward card and the reveal's summary without a
 * window, then checks them by looking for pixels of a given colour inside a component's bounds. A
 * test puts state in place through the fixture, advances the UI by a set time, and only then calls
 * Render, because the picture shows the world as it stands at that call. Any scans a rectangle of
 * that picture, with Bottom and Near narrowing the place and the colour. Render and Any are
 * internal so that other tests in the assembly can use them. Layout order is checked from the
 * bounds, not from pixels.
 */
using SkiaSharp;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.UI;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Ui;

namespace Veyloran.Game.Tests.Menu.Rewards;

/// <summary>The chest pieces drawn on the CPU; the pictures are kept under out/ beside the tests.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ChestRenderingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this field gives every test its
    /// own fixture, and Dispose puts back the process-wide game data before the next one.
    /// </summary>
    private readonly RewardFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_row_shows_a_locked_an_unlocking_and_a_ready_chest_and_an_empty_place()
    {
        // The null is the fourth place and stands for an empty slot. The second chest ends 2500
        // seconds from now, so its countdown is still running when the picture is drawn.
        f.Store(0, 0, RewardFixture.Chest("a"), RewardFixture.Chest("b", ChestStatus.Opening, unlockAt: RewardFixture.Now + 2500), RewardFixture.Chest("c", ChestStatus.Unlocked), null);
        f.Ui.Run(0.5f);

        using var shot = Render("chest-row.png");

        var slots = f.Row.visualChests.Select(v => v.Rect!.WorldBounds).ToArray();
        Assert.True(slots[0].X > slots[1].X && slots[1].X > slots[2].X, "the first place is on the right");
        Assert.True(Any(shot, slots[0], p => p.Red > 180 && p.Green > 120 && p.Blue < 90), "the locked gold chest is drawn");
        Assert.True(Any(shot, Bottom(slots[1]), p => p.Red > 170 && p.Green > 170 && p.Blue > 170), "the countdown is written");
        Assert.True(Any(shot, Bottom(slots[2]), p => Near(p, Theme.Primary)), "the ready chest glows and says so");
        Assert.False(Any(shot, slots[3], p => p.Red > 120), "the empty place holds nothing");
        Assert.Equal("b", f.Row.visualChests[1].RelatedChestQueueData!.chest!.id);
    }

    [Fact]
    public void The_panel_of_a_locked_chest_while_another_unlocks_offers_open_now_in_red_when_short()
    {
        // Chest "a" occupies the unlocking, so "b" in slot 1 can be opened now only at a price,
        // and the wallet holds just 5 firooze.
        f.Store(0, 5, RewardFixture.Chest("a", ChestStatus.Opening, unlockAt: RewardFixture.Now + 600), RewardFixture.Chest("b"));
        f.Panel.OpenPanel(MultiplayerManager.chestQueue.slots![1]!);
        f.Ui.Run(1f);

        using var shot = Render("chest-panel.png");

        var cost = f.Panel.chestStatusApplier!.forceUnlockCostText!;
        Assert.True(Any(shot, cost.Rect!.WorldBounds, p => p.Red > 200 && p.Green < 60 && p.Blue < 60), "the price is red");
        var timer = f.Panel.chestStatusApplier.timer!;
        // "b" keeps the fixture's default duration of 3 * 3600 = 10800 seconds. The expected text
        // goes through the same formatter, so the test checks the number shown and not the wording
        // of the format.
        Assert.Equal(TimeFormatOf(3 * 3600), timer.timerText!.Text);
        Assert.True(Any(shot, timer.Rect!.WorldBounds, p => p.Red > 170 && p.Green > 170 && p.Blue > 170), "the paused duration is written");
        Assert.True(Any(shot, f.Panel.informationPanelApplier!.chestDetailModel!.coinText!.Rect!.WorldBounds, p => p.Red > 170 && p.Green > 170), "the coin range is written");
    }

    [Fact]
    public void A_card_halfway_through_its_count_and_the_summary_are_drawn()
    {
        f.Store(1000, 0);
        f.Menu.OpenCustomChest(new ChestReward { coin = 120, firooze = 3, chestType = ChestType.Gold, characterXP = [new CharacterXP { characterName = Keys.Zal, xp = 80 }] });
        // Steps one frame at a time, for at most 40 frames, so that the timed run below starts
        // from the frame in which the card first appears.
        for (var i = 0; i < 40 && !f.Applier.resourceCard!.Node.ActiveSelf; i++)
        {
            f.Ui.Host.RunFrame();
        }

        // The entry takes half a second; the count then runs for a second and a half.
        f.Ui.Run(0.5f + 0.75f);
        var slider = ((ResourceChestCard)f.Applier.resourceCard!).slider!;
        // The count goes from 1000 to 1120. Leaving out both ends proves that it is under way,
        // without tying the test to one exact frame.
        Assert.InRange(slider.Shown, 1001, 1119);
        using (var card = Render("chest-card.png"))
        {
            Assert.True(Any(card, slider.Rect!.WorldBounds, p => p.Red > 170 && p.Green > 170 && p.Blue > 170), "the running count is written");
            Assert.True(Any(card, f.Applier.resourceCard.cardName!.Rect!.WorldBounds, p => p.Red > 170 && p.Green > 170), "the card is named");
        }

        // One tap for each of the three cards: coins, firooze and Zal. The 2.5 seconds outlast the
        // half-second entry and the 1.5-second count, so a tap moves on instead of merely
        // finishing an entry. The third tap leads to the summary.
        for (var i = 0; i < 3; i++)
        {
            f.Ui.Run(2.5f);
            f.Applier.OnClick();
        }

        f.Ui.Run(2f);
        var summary = f.Applier.resultPanel!;
        Assert.Equal(3, summary.rewards.Count);
        using var shot = Render("chest-summary.png");
        var cards = summary.rewards.Select(r => r.Rect!.WorldBounds).ToArray();
        Assert.True(cards[0].X > cards[1].X && cards[1].X > cards[2].X, "the summary reads from the right");
        Assert.All(cards, c => Assert.True(Any(shot, c, p => p.Red > 170 && p.Green > 170 && p.Blue > 170), "a summary card is written"));
        Assert.True(summary.finishText!.ActiveSelf);
    }

    private SKBitmap Render(string name) => Render(f.Ui, name);

    private static string TimeFormatOf(long seconds) => Veyloran.Game.Ui.Timers.TimeFormat.ToTimeFormat(seconds);

    /// <summary>Draws <paramref name="ui"/> on the CPU and keeps the picture as out/<paramref name="name"/>.</summary>
    internal static SKBitmap Render(UiHost ui, string name)
    {
        // The renderer fills the draw list from the world first, and the rasteriser then turns
        // that finished list into pixels.
        var list = new DrawList();
        new ScreenRenderer().Render(ui.Host.World, list);
        using var raster = new CpuRasteriser();
        var shot = raster.Render(list);
        var path = Path.Combine(AppContext.BaseDirectory, "out", name);
        // Creating a folder that exists already does nothing, and WriteAllBytes replaces the
        // picture of an earlier run.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var png = shot.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.ToArray());
        // The caller owns the bitmap and must dispose it; the rasteriser and the PNG data are
        // released here.
        return shot;
    }

    /// <summary>
    /// The lowest 30 percent of a rectangle, where the row writes its text. A rectangle at Y 100
    /// with height 200 gives Y 240 and height 60.
    /// </summary>
    private static RectF Bottom(RectF r) => new(r.X, r.Y + (r.Height * 0.7f), r.Width, r.Height * 0.3f);

    /// <summary>
    /// Each channel may differ by up to 39 either way, which leaves room for blending at the edges
    /// of letters; alpha is not compared.
    /// </summary>
    private static bool Near(SKColor p, Rgba c) => Math.Abs(p.Red - c.R) < 40 && Math.Abs(p.Green - c.G) < 40 && Math.Abs(p.Blue - c.B) < 40;

    /// <summary>
    /// Clamps the rectangle to the bitmap, so bounds reaching past the picture cannot make GetPixel
    /// fail. Right and bottom edges are exclusive, and an empty or wholly outside rectangle gives
    /// false. It stops at the first match.
    /// </summary>
    internal static bool Any(SKBitmap bitmap, RectF r, Func<SKColor, bool> test)
    {
        for (var y = Math.Max(0, (int)r.Y); y < Math.Min(bitmap.Height, (int)r.Bottom); y++)
        {
            for (var x = Math.Max(0, (int)r.X); x < Math.Min(bitmap.Width, (int)r.Right); x++)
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
