/*
 * Renders the global leaderboard once and reads the pixels back to check the medals, place
 * numbers, line colours, count-down and rewards. The scores are written to the server's store
 * before the board is opened, so the ranks shown are worked out by the server and not supplied by
 * the test. Sampling uses the bounds of the live lines, so the picture and the scene must belong
 * to the same moment.
 */
using Newtonsoft.Json;
using SkiaSharp;
using Veyloran.Engine.Drawing;
using Veyloran.Game.Tests.Collection.Heroes;
using Veyloran.Game.Collection.Leaderboards;
using Veyloran.Game.Tests.App;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.LocalServer;
using PlayerProfile = Veyloran.Game.Core.Data.Player.Profile;

namespace Veyloran.Game.Tests.Collection.Leaderboards;

/// <summary>The global board drawn on the CPU over the real menu against the local server, with players the server ranked; the picture is kept under out/.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LeaderboardRenderingTests
{
    [Fact]
    public void The_global_board_draws_medals_place_numbers_the_own_line_the_strip_and_the_count_down()
    {
        using var run = new HeroRun();
        // Together with the 250 given to the run's own player below, the scores rank as 900, 600,
        // 400, 250 and 100. That puts the own line in place 4, the first one with a number and no
        // medal.
        foreach (var (device, name, takook) in new[] { ("lb-1", "رستم", 900), ("lb-2", "<b>سهراب</b>", 600), ("lb-3", "گردآفرید", 400), ("lb-5", "تهمینه", 100) })
        {
            Player(run, device, name, takook);
        }

        var own = run.Stored<PlayerProfile>(PlayerKeys.Profile);
        own.takook = 250;
        StartupHarness.Finish(() => run.Server.Services.Players.SetAsync(run.Me, PlayerKeys.Profile, JsonConvert.SerializeObject(own)));

        var controller = run.Scene.FindComponent<LeaderboardController>(includeInactive: true)!;
        run.Buttons.OpenLeaderboard();
        // The weekly board is requested after the global one, so the wait is for the weekly one.
        Assert.True(run.Pump(() => controller.weeklyLeaderboard is not null), "the boards were not fetched");

        // The welcome toast of the first start is tapped away.
        foreach (var toast in run.Scene.FindComponents<Veyloran.Game.Menu.Inbox.NotificationView>())
        {
            toast.Close();
        }

        run.Step(20);
        using var shot = HeroRenderingTests.Render(run, "leaderboard-global.png");

        var board = controller.globalLeaderboardApplier!;
        // Inactive children are left out; the rest keep their order under the scroller, which is
        // compared with the places next.
        var lines = board.scroller!.contentRectTransform!.Node.Children.Where(n => n.ActiveSelf).Select(n => n.GetComponent<VisualLeaderboardRecord>()!).ToList();
        Assert.Equal([1, 2, 3, 4, 5], lines.Select(l => int.Parse(l.rank!.Text.TrimEnd('.'), System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal("سهراب", lines[1].displayName!.nameText!.Text);
        foreach (var line in lines.Take(3))
        {
            // A greyish medal has hardly any spread between its channels and would fail the colour
            // test alone, so brightness is accepted too.
            Assert.True(Colourful(shot, line.medal!.Rect!.WorldBounds) || Bright(shot, line.medal.Rect.WorldBounds), "place " + line.rank!.Text + " draws no medal");
        }

        foreach (var line in lines.Skip(3))
        {
            Assert.True(Bright(shot, line.rank!.Rect!.WorldBounds), "place " + line.rank.Text + " is not written");
        }

        var mine = lines[3];
        Assert.Equal(run.Harness.Link.Session!.Username, mine.username);
        Assert.True(Background(shot, mine) == LeaderboardScreens.SelfColor, "the own line is not in its colour");
        // The own line still holds the colour it had before it was marked, and that must equal the
        // colour of an ordinary line.
        Assert.True(Background(shot, lines[4]) == mine.originalColor, "another line is in the own colour");
        Assert.True(Background(shot, board.ownerVisualRecord!) == LeaderboardScreens.SelfColor, "the own line below the list is not drawn");
        Assert.True(Colourful(shot, board.timer!.timerText!.Rect!.WorldBounds), "the count-down is not written");
        foreach (var item in board.leaderboardRewardItem)
        {
            Assert.NotEmpty(item.rewardItems);
            Assert.True(Colourful(shot, item.rewardItems[0].Rect!.WorldBounds) || Bright(shot, item.rewardItems[0].Rect!.WorldBounds), item.Node.Name + " draws no reward");
        }
    }

    /// <summary>
    /// Creates or finds the account of the device and overwrites its name and score. EnsureAsync
    /// has to come before the read, as it sets up the profile that is read back.
    /// </summary>
    private static void Player(HeroRun run, string device, string name, int takook) => StartupHarness.Finish(async () =>
    {
        var (account, _) = await run.Server.Services.Accounts.GetOrCreateByDeviceAsync(device, null).ConfigureAwait(false);
        await run.Server.Services.PlayerSetup.EnsureAsync(account).ConfigureAwait(false);
        var profile = JsonConvert.DeserializeObject<PlayerProfile>(run.Server.Services.Players.Get(account.Id, PlayerKeys.Profile)!);
        profile.displayName = name;
        profile.takook = takook;
        await run.Server.Services.Players.SetAsync(account.Id, PlayerKeys.Profile, JsonConvert.SerializeObject(profile)).ConfigureAwait(false);
    });

    // Between the score and the clan tag a line shows only its background.
    private static Rgba Background(SKBitmap shot, VisualLeaderboardRecord line)
    {
        var r = line.Rect!.WorldBounds;
        // Samples one point, a quarter across and halfway down: a line at (100, 50) sized 400 by
        // 40 gives pixel (200, 70). Moving content over that point would break the exact colour
        // comparisons.
        var p = shot.GetPixel((int)(r.X + (r.Width * 0.25f)), (int)(r.Y + (r.Height / 2)));
        return new Rgba(p.Red, p.Green, p.Blue);
    }

    private static bool Bright(SKBitmap shot, RectF r) => HeroRenderingTests.Bright(shot, r);

    /// <summary>
    /// Measures the gap between the strongest and weakest channel: (200, 120, 40) gives 160 and
    /// passes, while any grey or white gives 0 and fails.
    /// </summary>
    private static bool Colourful(SKBitmap shot, RectF r) =>
        HeroRenderingTests.Any(shot, r, p => Math.Max(p.Red, Math.Max(p.Green, p.Blue)) - Math.Min(p.Red, Math.Min(p.Green, p.Blue)) > 60);
}
