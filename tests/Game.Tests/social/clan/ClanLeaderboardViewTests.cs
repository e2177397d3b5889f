/*
 * Exercises the monthly tournament board on the menu's clan screens, which ClanScreensFixture
 * builds on a headless host. Each test creates its own fixture, passes records to the board's
 * Init, mostly from the Board helper, and reads the rows, the own row, the timer and the reward
 * strip back from the view. Where the panel is hidden or a details button is pressed, the UI is
 * run for half a second so that the pending work is done before the asserts. The collection
 * attribute keeps these tests from running in parallel with others that use the same process-wide
 * state.
 */
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Social.Clan;
using Veyloran.Game.Tests.Core.Rules;

namespace Veyloran.Game.Tests.Social.Clan;

/// <summary>The monthly clan tournament board as the main menu builds it.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ClanLeaderboardViewTests
{
    [Fact]
    public void A_smaller_board_after_a_larger_one_reuses_its_rows_and_shows_only_its_own()
    {
        using var f = new ClanScreensFixture();
        var board = f.Panels.clanLeaderboardView!;
        board.Init(Board(20));
        f.Ui.Run(0.5f);
        // Copied to a list so that the later comparison is with the rows of the first fill, not
        // with a collection that may have changed since.
        var made = board.TournamentItems.ToList();
        Assert.Equal(20, made.Count(r => r.Node.ActiveSelf));

        board.panel!.SetActive(false);
        f.Ui.Run(0.5f);
        board.Init(Board(12));
        f.Ui.Run(0.5f);
        // After a board of 12 the same 20 rows must still be held, which leaves 8 of them inactive
        // instead of removed.
        Assert.Equal(made, board.TournamentItems);
        Assert.Equal(12, made.Count(r => r.Node.ActiveSelf));
        Assert.Equal("Clan 12", made[11].clanNameText!.Text);
    }

    /// <summary>
    /// Ranks 1 to 3 take the sprite at rank minus one. For the others -1 is only a filler, because
    /// the sprite is compared only when a medal is expected.
    /// </summary>
    [Theory]
    [InlineData(1, true, 0)]
    [InlineData(2, true, 1)]
    [InlineData(3, true, 2)]
    [InlineData(4, false, -1)]
    [InlineData(0, false, -1)]
    [InlineData(-2, false, -1)]
    public void The_first_three_places_show_their_medal_and_the_others_their_rank(int rank, bool medal, int sprite)
    {
        using var f = new ClanScreensFixture();
        var board = f.Panels.clanLeaderboardView!;
        board.Init(new ClanTournamentRecords { clanRecords = [new ClanTournamentRecord { clanId = "c", clanName = "<b>Lions</b>", rank = rank, totalKills = 7 }] });
        var row = board.TournamentItems[0];

        // The rank text is filled even while the medal hides it: rank 1 gives ".1" on an inactive
        // node, and rank -2 gives ".-2" on an active one.
        Assert.Equal((medal, !medal, "." + rank.ToString(System.Globalization.CultureInfo.InvariantCulture)), (row.medalImage!.Node.ActiveSelf, row.rankText!.Node.ActiveSelf, row.rankText.Text));
        if (medal)
        {
            Assert.Same(row.medalsSprites[sprite], row.medalImage.Sprite);
        }

        // The tags stay in the text and rich text is off, so a clan name cannot style its own row.
        Assert.Equal(("<b>Lions</b>", false, "7"), (row.clanNameText!.Text, row.clanNameText.Style.RichText, row.totalKillText!.Text));
    }

    [Fact]
    public void The_own_row_shows_only_with_the_players_clan_and_the_end_is_read_as_seconds_left()
    {
        using var f = new ClanScreensFixture();
        var board = f.Panels.clanLeaderboardView!;
        var records = Board(3);
        // 90,000 seconds is 25 hours. The timer must hold that same number, so the value is a
        // duration and not a point in time.
        records.endTime = 90_000;
        board.Init(records);
        Assert.False(board.selfClanRecord!.Node.ActiveSelf);
        Assert.Equal(90_000, board.timer!.timer);

        // Board leaves userClanRecord unset, which is why the own row was hidden above. Element 1
        // is the second clan, hence "Clan 2".
        records.userClanRecord = records.clanRecords[1];
        board.Init(records);
        Assert.Equal((true, "Clan 2"), (board.selfClanRecord.Node.ActiveSelf, board.selfClanRecord.clanNameText!.Text));

        // A failed fetch: no rows, no own row, nothing broken.
        board.panel!.SetActive(false);
        f.Ui.Run(0.5f);
        board.Init(null);
        f.Ui.Run(0.5f);
        // Pooled rows may remain in the list after a null board, so the check is on their active
        // state and not on an empty list.
        Assert.DoesNotContain(board.TournamentItems, r => r.Node.ActiveSelf);
        Assert.False(board.selfClanRecord.Node.ActiveSelf);
    }

    [Fact]
    public void The_reward_strip_fills_the_first_places_in_order_and_the_last_item_with_everyone_elses()
    {
        using var f = new ClanScreensFixture();
        var board = f.Panels.clanLeaderboardView!;
        var records = Board(1);
        // Rank 2 is listed before rank 1 and there is no rank 3, so neither list order nor a gap
        // can pass unnoticed.
        records.reward = new LeaderboardReward
        {
            rewardData =
            [
                new LeaderboardRewardInfo { rank = 2, product = new Product { productType = ProductType.Firooze, amount = 20 } },
                new LeaderboardRewardInfo { rank = 1, product = new Product { productType = ProductType.Firooze, amount = 10 } },
                new LeaderboardRewardInfo { rank = 7, product = new Product { productType = ProductType.Firooze, amount = 70 } },
            ],
            defaultReward = new Product { productType = ProductType.Coin, amount = 5 },
        };
        board.Init(records);

        // One item for each rewarded place, plus a last one for the default reward.
        Assert.Equal(ClanSceneValues.TournamentRewardPlaces + 1, board.leaderboardRewardItem.Count);
        Assert.Equal([10, 20], board.leaderboardRewardItem.Take(2).Select(i => i.rewardItems.Single().product!.amount));
        // A place without a reward keeps its item but leaves it empty, so later places do not move
        // up.
        Assert.Empty(board.leaderboardRewardItem[2].rewardItems);
        Assert.Equal(ProductType.Coin, board.leaderboardRewardItem[^1].rewardItems.Single().product!.productType);
    }

    [Fact]
    public void The_details_button_opens_the_summary_of_a_clan_that_still_exists_and_nothing_otherwise()
    {
        using var f = new ClanScreensFixture();
        var board = f.Panels.clanLeaderboardView!;
        board.Init(Board(2));
        // Only "c1" is answered with a clan; null plays the part of a clan that is gone.
        f.ClanInfo.Answer = r => Task.FromResult(r.clanId == "c1" ? new ClanInfo { id = "c1", name = "Clan 1" } : null);

        // The task is discarded, so the UI run that follows gives the rest of the click time to
        // finish before the summary is checked.
        _ = board.TournamentItems[1].OnViewDetailsClicked();
        f.Ui.Run(0.5f);
        Assert.Empty(f.Summary.Requests);
        _ = board.TournamentItems[0].OnViewDetailsClicked();
        f.Ui.Run(0.5f);

        // Both ids were asked for in the order pressed, so the missing clan was dropped because of
        // its answer and not because the click was ignored.
        Assert.Equal(["c2", "c1"], f.ClanInfo.Requests.Select(r => r.clanId));
        Assert.Equal("Clan 1", Assert.Single(f.Summary.Requests).ClanInfo!.name);
    }

    /// <summary>
    /// Ids, names and ranks count from 1 while kills fall from 99, so list order, rank and score
    /// agree. Avatars cycle through "1", "2", "3", "0".
    /// </summary>
    private static ClanTournamentRecords Board(int count) => new()
    {
        clanRecords = [.. Enumerable.Range(1, count).Select(i => new ClanTournamentRecord { clanId = "c" + i, clanName = "Clan " + i, clanAvatar = (i % 4).ToString(System.Globalization.CultureInfo.InvariantCulture), totalKills = 100 - i, rank = i })],
        endTime = 3600,
    };
}
