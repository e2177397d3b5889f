/*
 * Covers the clan search tab and the summary of another clan, both taken from a ClanFormFixture.
 * xUnit creates the class anew for each test, so each one starts with a fresh fixture and disposes
 * it afterwards. The constructor sets a default search reply that depends on the term, and tests
 * swap the Answer to provoke a failure. Views are opened and filled with Init, then checked
 * through their nodes and the requests recorded by the fixture.
 */
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social.Clan;
using Veyloran.Game.Tests.Core.Rules;

namespace Veyloran.Game.Tests.Social.Clan;

/// <summary>The clan search tab with its pooled rows, and another clan's summary with the reasons it is closed to the player.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ClanSearchTests : IDisposable
{
    private readonly ClanFormFixture f = new();

    /// <summary>
    /// An empty term finds three clans and any other term one, so the number of rows tells which
    /// kind of search was answered.
    /// </summary>
    public ClanSearchTests() => f.Search.Answer = r => Task.FromResult(new ClanList { groups = [.. Clans(r.SearchTerm!.Length == 0 ? 3 : 1)] });

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The values derive from the index: clan 2 has 3 of 50 members, 2000 takook and avatar "2".
    /// </summary>
    private static IEnumerable<ClanInfo?> Clans(int count) =>
        Enumerable.Range(0, count).Select(i => new ClanInfo { id = "c" + i, name = "<b>Clan " + i + "</b>", memberCount = i + 1, maxCount = 50, takook = 1000 * i, avatar = i.ToString(System.Globalization.CultureInfo.InvariantCulture) });

    [Fact]
    public async Task Opening_lists_clans_for_an_empty_term_and_a_later_search_hides_the_surplus_rows()
    {
        var tab = f.SearchTab;
        tab.Open();
        // Text left in the box must not leak into the opening search, which is sent with an empty
        // term.
        tab.searchInput!.Text = "old";
        await tab.Init(alreadyInClan: false);
        Assert.Equal(string.Empty, f.Search.Requests.Single().SearchTerm);
        Assert.True(tab.createClanButton!.ActiveSelf);
        Assert.False(tab.leaveClanButton!.ActiveSelf);
        Assert.False(tab.noResultsText!.ActiveSelf);

        // The rows stand in the order of the reply and show the name's tags as characters.
        var shown = tab.clansContentParent!.Children.Where(r => r.ActiveSelf).Select(r => r.GetComponent<ClanSearchResultViewItem>()!).ToList();
        Assert.Equal(["c0", "c1", "c2"], shown.Select(r => r.clan!.id));
        Assert.Equal(("<b>Clan 2</b>", "3/50", "2000"), (shown[2].clanNameText!.Text, shown[2].memberCountText!.Text, shown[2].clanTakookAvgText!.Text));
        Assert.False(shown[2].clanNameText!.Style.RichText);
        Assert.Same(f.Catalogue.GetClanAvatar("2"), shown[2].avatarImage!.Sprite);

        // A click straight after opening sends nothing, so the count stays at one. Three spaces do
        // count as input and go out trimmed to an empty term.
        tab.OnClickSearch();
        Assert.Single(f.Search.Requests);
        tab.searchInput.Text = "   ";
        tab.OnClickSearch();
        Assert.Equal(string.Empty, f.Search.Requests[1].SearchTerm);
        tab.searchInput.Text = " Clan ";
        tab.OnClickSearch();
        Assert.Equal("Clan", f.Search.Requests[2].SearchTerm);
        // The second listing had three clans and the third has one: the surplus rows stay in the
        // pool, inactive.
        Assert.Equal(3, tab.results.Count);
        Assert.Equal([true, false, false], tab.results.Select(r => r.Node.ActiveSelf));
        Assert.False(f.Loading.loadingPanel!.activeSelf);

        // The reply fails, yet the awaited Search must not throw. It has to hide the rows, show
        // the no-results text and still close the loading panel.
        f.Search.Answer = _ => Task.FromException<ClanList>(new InvalidOperationException("gone"));
        await tab.Search();
        Assert.True(tab.noResultsText.ActiveSelf);
        Assert.All(tab.results, r => Assert.False(r.Node.ActiveSelf));
        Assert.False(f.Loading.loadingPanel!.activeSelf);

        // A row opens its clan's summary.
        await tab.Init(alreadyInClan: true);
        Assert.True(tab.leaveClanButton.ActiveSelf);
        Assert.False(tab.createClanButton.ActiveSelf);
        // The failing answer is still set, so this opening lists nothing new. Row 1 is hidden but
        // keeps the clan it was last filled with, "c1".
        tab.results[1].OnViewDetailsClicked();
        Assert.Equal("c1", f.Summary.Requests.Single().ClanInfo!.id);
    }

    [Fact]
    public void Leaving_is_confirmed_on_the_pop_ups_cancel_button()
    {
        // The buttons are swapped compared with the usual pop-up: the submit side carries the "no"
        // text and the cancle side the leave text, so only cancle may send the request.
        f.SearchTab.LeaveClan();
        var popUp = Assert.Single(f.PopUps);
        Assert.Equal(("هشدار", "از گردان خارج میشوید؟؟", "خیر", "خروج"), (popUp.title, popUp.content, popUp.submitText, popUp.cancleText));
        popUp.submit?.Invoke();
        Assert.Empty(f.Leave.Requests);
        popUp.cancle!();
        Assert.Single(f.Leave.Requests);
    }

    /// <summary>
    /// Reasons overrule one another in the order takook, full, already in a clan. With 499 of 500
    /// takook, 10 members gives the takook text, 50 members gives the full text, and being in a
    /// clan replaces both. Exactly 500 is enough, and 51 of 50 still counts as full.
    /// </summary>
    [Theory]
    [InlineData(500, 500, 10, false, null)]
    [InlineData(499, 500, 10, false, ClanSummeryView.NotEnoughTakookText)]
    [InlineData(499, 500, 50, false, ClanSummeryView.FullText)]
    [InlineData(900, 500, 51, false, ClanSummeryView.FullText)]
    [InlineData(499, 500, 50, true, ClanSummeryView.AlreadyInClanText)]
    [InlineData(900, 0, 1, true, ClanSummeryView.AlreadyInClanText)]
    public void The_last_reason_that_holds_replaces_the_join_button(int takook, int requirement, int members, bool inClan, string? reason)
    {
        // The profile is static and shared by the whole process, so it is replaced before the view
        // is filled.
        MultiplayerManager.profile = MultiplayerManager.profile with { takook = takook };
        var view = f.SummaryView;
        view.Open();
        view.Init(new ClanInfo { id = "c9", name = "x", metadata = new ClanMetaData { takookRequirement = requirement }, memberCount = members, maxCount = 50, open = true }, inClan);
        // Button and reason exclude each other: exactly one of them is active.
        Assert.Equal(reason is null, view.joinButton!.Node.ActiveSelf);
        Assert.Equal(reason is not null, view.joinDetail!.ActiveSelf);
        if (reason is not null)
        {
            Assert.Equal(reason, view.joinText!.Text);
        }
    }

    [Fact]
    public void The_summary_shows_the_clan_without_markup_and_its_join_or_request_button()
    {
        var view = f.SummaryView;
        view.Open();
        // No metadata is given, so the requirement shows as "0". Tags are cut out while the text
        // between them stays.
        view.Init(new ClanInfo { id = "c7", name = "<b>Lions</b>", description = "<color=red>شیران</color> <link=x>بیا</link>", avatar = "5", memberCount = 3, maxCount = 50, takook = 4200, open = false }, false);
        Assert.Equal(("Lions", "شیران بیا", "3/50", "4200", "0"), (view.clanNameText!.Text, view.clanDescriptionText!.Text, view.clanMembersText!.Text, view.takookAvgText!.Text, view.clanRequierTakookText!.Text));
        Assert.Equal(("درخواست پیوستن", "درخواستی", ClanSummeryView.ClosedColor, ClanSummeryView.ClosedColor), (view.joinButtonText!.Text, view.openStateText!.Text, view.joinButtonImage!.Color, view.openStateText.Color));
        Assert.True(view.lockObj!.ActiveSelf && !view.unlockObj!.ActiveSelf);
        Assert.Same(f.Catalogue.GetClanAvatar("5"), view.clanAvatar!.Sprite);
        view.Join();
        Assert.Equal("c7", f.Join.Requests.Single().ClanId);

        // The same view is filled again without being closed, so Init has to switch both lock
        // icons and not rely on their starting state.
        view.Init(new ClanInfo { id = "c8", name = "Open", memberCount = 3, maxCount = 50, open = true }, false);
        Assert.Equal(("پیوستن", "باز", ClanSummeryView.OpenColor), (view.joinButtonText.Text, view.openStateText.Text, view.joinButtonImage.Color));
        Assert.True(view.unlockObj.ActiveSelf && !view.lockObj.ActiveSelf);
    }
}
