/*
 * Checks the inbox's text rules and click routing on bare nodes, without a running menu. Ages and
 * previews are pure functions compared with fixed strings. For a tapped toast, fake clan and
 * friend controllers write a word into a shared journal, and the test adds words for the inbox
 * lists it finds open, so one string shows all that was opened. The full message view is given a
 * fake opener that records which links were opened and which were refused.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services.Fakes;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Inbox;

namespace Veyloran.Game.Tests.Menu.Inbox;

public sealed class InboxViewTests
{
    /// <summary>
    /// A fixed present keeps the ages independent of the machine's clock.
    /// </summary>
    private const long Now = 1_800_000_000;

    /// <summary>
    /// Only whole units count: 36 hours is 1.5 days and reads as one day. Ninety minutes is under
    /// two hours and reads as just now, as does an entry dated 600 seconds in the future.
    /// </summary>
    [Theory]
    [InlineData(36 * 3600, "1 روز قبل")]
    [InlineData(90 * 60, "به تازگی")]
    [InlineData(5 * 3600, "5 ساعت قبل")]
    [InlineData(40 * 86_400, "40 روز قبل")]
    [InlineData(-600, "به تازگی")]
    public void The_age_of_an_entry_is_written_in_days_from_one_day_and_in_hours_from_two(long ago, string text) =>
        Assert.Equal(text, VisualPreviewMessage.AgeText(Now - ago, Now));

    /// <summary>
    /// The first row shows both of its letters and still gets dots, because 2 shown characters are
    /// fewer than the 9 of the tagged text. The third shows 4 of 4 and gets none, and null gives an
    /// empty preview.
    /// </summary>
    [Theory]
    [InlineData("<b>سل</b>", 50, "سل ...")]
    [InlineData("سلام دنیا", 4, "سلام ...")]
    [InlineData("سلام", 50, "سلام")]
    [InlineData(null, 50, "")]
    public void A_preview_is_the_tag_free_start_with_dots_when_it_shows_less_than_the_tagged_text(string? content, int length, string preview) =>
        Assert.Equal(preview, VisualPreviewMessage.Preview(content, length));

    /// <summary>
    /// A join request opens two panels, clan first. A friend going offline opens nothing.
    /// </summary>
    [Theory]
    [InlineData(NotificationType.Admin_message, "messages")]
    [InlineData(NotificationType.ReqToJoinClan_message, "clan,join requests")]
    [InlineData(NotificationType.Friendly_match, "clan")]
    [InlineData(NotificationType.Clan_Announcement, "announcements")]
    [InlineData(NotificationType.FriendBecomeOnline, "friends")]
    [InlineData(NotificationType.FriendGoesOffline, "")]
    [InlineData(NotificationType.FriendlyMatchRequest, "friends")]
    [InlineData(NotificationType.FriendAcceptFriendRequest, "friends")]
    public void A_tapped_toast_opens_what_its_kind_announced(NotificationType kind, string opened)
    {
        var journal = new List<string>();
        var inbox = new Node("Inbox").AddComponent<MessageMenuController>();
        inbox.messagePanelApplier = HiddenList("Messages");
        inbox.clanAnnouncementPanelApplier = HiddenList("Announcements");
        var handler = new NotificationClickHandler(inbox, new Clan(journal), new Friends(journal));

        Assert.Equal(0, handler.handle(new NotificationClickMediatorData { notificationType = kind }));
        // The lists do not write to the journal themselves. Their words are added after the
        // controllers' words, so the order between a list and a controller panel is not checked.
        if (inbox.messagePanelApplier.IsOpen)
        {
            journal.Add("messages");
        }

        if (inbox.clanAnnouncementPanelApplier.IsOpen)
        {
            journal.Add("announcements");
        }

        Assert.Equal(opened, string.Join(',', journal));
    }

    [Fact]
    public void A_message_keeps_its_markup_with_its_links_opened_only_through_the_opener_and_a_player_text_is_drawn_as_typed()
    {
        var opener = new FakeUrlOpener();
        var view = new Node("Full").AddComponent<VisualFullMessageView>();
        view.Construct(opener);
        view.contentText = view.Node.CreateChild("Content").AddComponent(new Label());
        var message = "<b>تازه</b> <link=\"ftp://evil.example/x\">این</link> و <link=\"https://example.com/news\">آن</link>";

        view.Init("خبر", message, Now);
        Assert.True(view.contentText.Style.RichText);
        Assert.Equal(["ftp://evil.example/x", "https://example.com/news"], view.contentText.Layout.Links.Distinct());
        // The targets are copied to an array first, so the loop does not depend on the layout
        // while links are being opened.
        foreach (var link in view.contentText.Layout.Links.Distinct().ToArray())
        {
            view.OpenLink(link);
        }

        // The view passes both targets on; the ftp one ends up refused and only the https one is
        // opened.
        Assert.Equal(["ftp://evil.example/x"], opener.Refused);
        Assert.Single(opener.Opened);

        var typed = "<color=red>بیا</color> <link=\"https://example.com\">اینجا</link>";
        view.Init("اعلان", typed, Now, playerWritten: true);
        Assert.False(view.contentText.Style.RichText);
        Assert.Equal(typed, view.contentText.Text);
        Assert.Empty(view.contentText.Layout.Links);
        view.OpenLink("https://example.com");
        // Still the one opening from the first message: after a player's text was shown, OpenLink
        // opened nothing more.
        Assert.Single(opener.Opened);
    }

    /// <summary>
    /// The node is switched off before the list is added, so a list found open later was opened by
    /// the handler.
    /// </summary>
    private static MessagePanelApplier HiddenList(string name)
    {
        var node = new Node(name);
        node.SetActive(false);
        return node.AddComponent<MessagePanelApplier>();
    }

    /// <summary>
    /// Each method writes its own word, so a wrong panel shows up in the comparison. The
    /// announcement composer is kept apart from the inbox's announcements list in this way.
    /// </summary>
    private sealed class Clan(List<string> journal) : IClanController
    {
        public void OpenClanPanel() => journal.Add("clan");

        public void OpenCreateClanPanel() => journal.Add("create");

        public void OpenClanSetting() => journal.Add("setting");

        public void OpenJoinRequestsPanel() => journal.Add("join requests");

        public void ShowClanFullDetails() => journal.Add("details");

        public void OpenAnnouncementPanel() => journal.Add("composer");
    }

    private sealed class Friends(List<string> journal) : IFriendController
    {
        public void Open() => journal.Add("friends");
    }
}
