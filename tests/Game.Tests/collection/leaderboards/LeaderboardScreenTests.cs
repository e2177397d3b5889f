/*
 * Checks how the leaderboard screen turns server answers into lines, medals, a reward strip and a
 * count-down, with a fake client in place of the server. Tests that open the screen first register
 * the answers, then run the shell so the fetches can finish, and then read the scene. The fake
 * also keeps the calls it received, which shows what was asked and how often. The test of single
 * places skips the fetch and fills one line directly.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.Leaderboards;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Menu.Shell;
using Veyloran.Game.Ui.Loading;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Collection.Leaderboards;

/// <summary>The leaderboard screen in the real main menu over the fake server client.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LeaderboardScreenTests
{
    /// <summary>
    /// The content is chosen for its edge cases. Rewards come out of order and include a place 7,
    /// place 1 is an offer holding two products, and some medal rewards have score 0. The own
    /// player is both in the list and in the owner's records. The end time is in Unix seconds and
    /// far ahead, so the count-down has something to count.
    /// </summary>
    private const string Global = """
        { "userBucketRecords": [
            { "username": "top", "displayName": "<b>x</b>", "clanTag": "<i>T</i>", "score": 1200, "rank": 1 },
            { "username": "second", "displayName": "دوم", "score": 900, "rank": 2 },
            { "username": "me", "displayName": "منم", "score": 250, "rank": 3 },
            { "username": "fourth", "displayName": "چهارم", "score": 10, "rank": 4 } ],
          "ownerBucketRecords": [ { "username": "me", "displayName": "منم", "score": 250, "rank": 3 } ],
          "reward": {
            "rewardData": [
              { "rank": 7, "product": { "productType": "Firooze", "amount": 7 } },
              { "rank": 3, "product": { "productType": "Firooze", "amount": 3 }, "medalReward": { "medalId": "veteran", "score": 1 } },
              { "rank": 1, "product": { "productType": "SpecialOffer", "amount": 1, "products": [
                  { "productType": "Coin", "amount": 500 },
                  { "productType": "Chest", "amount": 1, "chest": { "id": "g", "type": 2 } } ] },
                "medalReward": { "medalId": "veteran", "score": 3 } },
              { "rank": 4, "product": { "productType": "Firooze", "amount": 4 } },
              { "rank": 2, "product": { "productType": "Coin", "amount": 2 }, "medalReward": { "medalId": "veteran", "score": 0 } } ],
            "defaultReward": { "productType": "Coin", "amount": 100 },
            "defaultMedalReward": { "medalId": "veteran", "score": 0 } },
          "endTime": 4102444800 }
        """;

    /// <summary>
    /// Has no reward and no owner's record, so it covers a board where both are missing.
    /// </summary>
    private const string Weekly = """
        { "userBucketRecords": [ { "username": "other", "displayName": "دیگری", "score": 5, "rank": 1 } ],
          "ownerBucketRecords": [], "endTime": 4102444800 }
        """;

    /// <summary>
    /// Places 1 to 3 take sprites 0 to 2 and place 4 shows its number. Places below 1 get a medal
    /// as well: the cases fit place minus one counted round in threes, so 0 gives -1 and lands on
    /// 2, and -1 gives -2 and lands on 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(2, 1, false)]
    [InlineData(3, 2, false)]
    [InlineData(4, -1, true)]
    [InlineData(0, 2, false)]
    [InlineData(-1, 1, false)]
    public void A_line_shows_a_medal_for_the_first_three_places_and_its_number_below_them(int rank, int medal, bool text)
    {
        using var shell = new ShellFixture();
        // The board's own line exists before any fetch, so it can be filled by hand to test how a
        // line is drawn.
        var line = Controller(shell).globalLeaderboardApplier!.ownerVisualRecord!;

        line.Init(new LeaderboardRecord { username = "someone", displayName = "<b>x</b>", clanTag = "<color=red>T</color>", rank = rank, score = 1500 });

        Assert.Equal(medal >= 0, line.medal!.Node.ActiveSelf);
        if (medal >= 0)
        {
            Assert.Same(line.medalsSprite[medal], line.medal.Sprite);
        }

        // The number's text is written even when its node is hidden: place 1 shows its medal but
        // still holds the text "1.".
        Assert.Equal((text, rank + "."), (line.rank!.Node.ActiveSelf, line.rank.Text));
        Assert.Equal(("x", "T", "1,500"), (line.displayName!.nameText!.Text, line.displayName.tagText!.Text, line.score!.Text));
        Assert.Equal(line.originalColor, line.background!.Color);

        // With no sprites there is no medal to draw.
        line.medalsSprite.Clear();
        // The name "me" is the signed-in player of the fake link, so this call also switches the
        // line to the own colour, while the first call kept the original one.
        line.Init(new LeaderboardRecord { username = "me", rank = 1 });
        Assert.False(line.medal.Node.ActiveSelf);
        Assert.Equal(line.selfRecordColor, line.background.Color);
    }

    [Fact]
    public void The_menus_button_fetches_both_boards_and_shows_the_global_one_with_its_own_line_and_strip()
    {
        using var shell = new ShellFixture();
        shell.Link.Fake.Answer(Keys.GetGlobalRecord, FakeAnswer.Success(Global));
        shell.Link.Fake.Answer(Keys.GetWeeklyRecord, FakeAnswer.Success(Weekly));

        shell.Scene.FindComponent<MainMenuBtnFunction>()!.OpenLeaderboard();
        shell.Run(2);

        var controller = Controller(shell);
        var board = controller.globalLeaderboardApplier!;
        Assert.True(controller.Node.ActiveSelf);
        Assert.False(shell.Scene.FindComponent<LoadingController>(includeInactive: true)!.loadingPanel!.activeSelf);
        // Only the two leaderboard calls are picked out, in the order they were made, so other
        // traffic cannot upset the comparison.
        var calls = shell.Link.Fake.Calls.Where(c => c.FirstText is Keys.GetGlobalRecord or Keys.GetWeeklyRecord).ToList();
        Assert.Equal([Keys.GetGlobalRecord, Keys.GetWeeklyRecord], calls.Select(c => c.FirstText));
        // Both boards ask for 100 records from the start of the list. The text match depends on
        // limit being serialised right before cursor, with no spaces.
        Assert.All(calls, c => Assert.Contains("\"limit\":100,\"cursor\":\"\"", c.Arguments[1]!.ToString(), StringComparison.Ordinal));
        Assert.True(board.Node.ActiveSelf);
        Assert.False(controller.weeklyLeaderboardApplier!.Node.ActiveSelf);

        // The lines in order, the own one in its colour, names without their markup.
        var lines = Lines(board);
        Assert.Equal(["top", "second", "me", "fourth"], lines.Select(l => l.username));
        Assert.Equal([false, false, true, false], lines.Select(l => l.background!.Color == l.selfRecordColor));
        Assert.Equal("x", lines[0].displayName!.nameText!.Text);
        Assert.Equal(("me", "3."), (board.ownerVisualRecord!.username, board.ownerVisualRecord.rank!.Text));
        Assert.True(board.ownerVisualRecord.Node.ActiveSelf);
        var left = 4102444800 - MultiplayerManager.DateTimeNow.ToUnixTimeSeconds();
        // Time passes between filling the board and this check, so the timer may be up to five
        // seconds short but not over.
        Assert.InRange(board.timer!.timer, left - 5, left);

        // Places 1 to 4 in order (7 left out), everyone else's reward last; a special offer opened into its two products.
        var strip = board.leaderboardRewardItem;
        Assert.Equal(5, strip.Count);
        Assert.Equal([typeof(ResourceProductModel), typeof(ChestProductModel)], strip[0].rewardItems.Select(t => t.GetType()));
        Assert.Equal("×500", strip[0].rewardItems[0].amountText!.Text);
        // In the data the amounts of places 2 to 4 equal the place, so 2, 3, 4 prove the sorting;
        // 100 is the default reward. Assert.Single also requires exactly one tile for each.
        Assert.Equal([2, 3, 4, 100], strip.Skip(1).Select(i => Assert.Single(i.rewardItems).product?.amount));
        Assert.Equal((true, "×3"), (strip[0].medalRewardModel!.Node.ActiveSelf, strip[0].medalRewardModel!.amount!.Text));
        // Place 2 and the default entry both name a medal, but with score 0, so the medal stays
        // hidden.
        Assert.False(strip[1].medalRewardModel!.Node.ActiveSelf);
        Assert.False(strip[4].medalRewardModel!.Node.ActiveSelf);

        // The weekly tab: no own line; choosing the global tab again reuses the strip's tiles.
        var tiles = strip[0].rewardItems.ToList();
        controller.tabButtonGroup!.SimulateClick(1);
        Assert.True(controller.weeklyLeaderboardApplier.Node.ActiveSelf);
        // The weekly answer has an empty owner's list, which must hide the own line and not leave
        // an empty one.
        Assert.False(controller.weeklyLeaderboardApplier.ownerVisualRecord!.Node.ActiveSelf);
        Assert.Equal(["other"], Lines(controller.weeklyLeaderboardApplier).Select(l => l.username));
        controller.tabButtonGroup.SimulateClick(0);
        // The copy was taken before the tabs were switched, so equality means the same tiles in
        // the same order. The empty pool shows that no spare ones were left over.
        Assert.Equal(tiles, strip[0].rewardItems);
        Assert.Empty(strip[0].rewardItemsPool);

        // A press on a line opens that player's profile.
        shell.Link.Fake.Answer(Keys.GetProfile, FakeAnswer.Refusal("no such user"));
        // The profile request is answered with a refusal because only the request matters here: it
        // must carry the user name of the pressed line.
        lines[1].Node.GetComponent<Button>()!.Click();
        shell.Run(1);
        Assert.Contains("\"second\"", Assert.Single(shell.Link.Fake.CallsOf(Keys.GetProfile)).Arguments[1]!.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_board_that_cannot_be_fetched_shows_empty_and_the_screen_stays_usable()
    {
        // Created before the shell so that it is already listening when the screen logs, and
        // disposed after it.
        using var log = new CaptureLogSink();
        using var shell = new ShellFixture();
        // The two boards fail in different ways, one in transport and one by the server's refusal,
        // and the screen must survive both at once.
        shell.Link.Fake.Answer(Keys.GetGlobalRecord, FakeAnswer.TransportError());
        shell.Link.Fake.Answer(Keys.GetWeeklyRecord, FakeAnswer.Refusal("closed"));

        var controller = Controller(shell);
        controller.OpenLeaderboard();
        shell.Run(2);

        var board = controller.globalLeaderboardApplier!;
        Assert.True(controller.Node.ActiveSelf);
        Assert.False(shell.Scene.FindComponent<LoadingController>(includeInactive: true)!.loadingPanel!.activeSelf);
        Assert.True(board.Node.ActiveSelf);
        Assert.Empty(Lines(board));
        Assert.False(board.ownerVisualRecord!.Node.ActiveSelf);
        // A transport error adds details after the sentence, so only its start is compared; the
        // refusal's message is matched whole.
        Assert.Contains(log.Messages, m => m.StartsWith("[-] The global leaderboard could not be fetched", StringComparison.Ordinal));
        Assert.Contains("[-] The weekly leaderboard could not be fetched", log.Messages);

        // Once the server answers, the next opening shows the board.
        shell.Link.Fake.Answer(Keys.GetGlobalRecord, FakeAnswer.Success(Global));
        // Moves to the weekly tab first, so the second opening does not begin from the tab under
        // test.
        controller.tabButtonGroup!.SimulateClick(1);
        controller.OpenLeaderboard();
        shell.Run(2);
        Assert.Equal(4, Lines(board).Count);
    }

    [Fact]
    public void A_board_whose_end_has_passed_counts_nothing_down_and_fetches_nothing_again()
    {
        using var shell = new ShellFixture();
        // The end lies 60 seconds back, so the time left would be -60; the timer must stand at 0
        // and be inactive.
        var ended = MultiplayerManager.DateTimeNow.ToUnixTimeSeconds() - 60;
        shell.Link.Fake.Answer(Keys.GetGlobalRecord, FakeAnswer.Success("{\"userBucketRecords\":[],\"ownerBucketRecords\":[],\"endTime\":" + ended + "}"));
        shell.Link.Fake.Answer(Keys.GetWeeklyRecord, FakeAnswer.Success(Weekly));
        var controller = Controller(shell);

        controller.OpenLeaderboard();
        shell.Run(5);

        var timer = controller.globalLeaderboardApplier!.timer!;
        Assert.Equal((0d, false), (timer.timer, timer.isActive));
        Assert.True(controller.globalLeaderboardApplier.Node.ActiveSelf);
        // The run went on after the answer arrived, so a single call shows that an ended board
        // does not keep asking for a new one.
        Assert.Single(shell.Link.Fake.CallsOf(Keys.GetGlobalRecord));
    }

    /// <summary>
    /// The screen is inactive until it is opened, so the search has to include inactive nodes.
    /// </summary>
    private static LeaderboardController Controller(ShellFixture shell) => shell.Scene.FindComponent<LeaderboardController>(includeInactive: true)!;

    /// <summary>
    /// Returns the lines on show in their order under the scroller. Each active child there must
    /// carry a VisualLeaderboardRecord, or a null would enter the list.
    /// </summary>
    private static List<VisualLeaderboardRecord> Lines(LeaderboardApplier board) =>
        [.. board.scroller!.contentRectTransform!.Node.Children.Where(n => n.ActiveSelf).Select(n => n.GetComponent<VisualLeaderboardRecord>()!)];
}
