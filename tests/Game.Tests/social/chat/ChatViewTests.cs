/*
 * Exercises the shared chat list through the clan tab's ChatView, mostly without clan data. A test
 * fills the list with InitMessages, passing a callback that collects sent texts and sometimes one
 * for pulls, then reads the built rows through the fixture's Row and Rows. Time moves only when a
 * test runs the host, so states in the middle of an animation or a cool-down can be checked. xUnit
 * creates the class anew for each test case, giving it a fresh fixture, and the shared collection
 * keeps these tests from running beside others that touch the same statics.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Social.Chat;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Ui.Scroller;
using static Veyloran.Game.Tests.Social.Chat.ChatFixture;

namespace Veyloran.Game.Tests.Social.Chat;

/// <summary>The shared chat list as the clan chat tab holds it: rows by kind, runs, arrivals, the send box, cool-downs and reports.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ChatViewTests : IDisposable
{
    private readonly ChatFixture f = new();
    private readonly List<string> sent = [];

    public void Dispose() => f.Dispose();

    private ChatView View => f.Clan.chatView!;

    /// <summary>
    /// Each entry gives a message, its row height, the name of the one active child, and a notice's
    /// three texts and colour joined by bars. Height 0 marks a kind that must stay hidden,
    /// including the undefined type 42. An accepted join request names the receiver, so Sara
    /// appears and Ali does not. The two sticker entries differ only in the sender, which decides
    /// between the "My" and "Other" item.
    /// </summary>
    public static TheoryData<ClanMessageBase, float, string, string> Kinds() => new()
    {
        { new ClanJoinMessage { senderName = "Ali" }, 30, "Notice", "Ali| به گردان پیوست.||255,255,255" },
        { new ClanLeaveMessage { senderName = "Ali" }, 30, "Notice", "Ali| گردان را ترک نمود.||255,0,0" },
        { new ClanKickMessage { senderName = "Ali", receiverName = "Reza" }, 30, "Notice", "Ali|Reza|را طرد کرد.|255,0,0" },
        { new PromoteMessage { senderName = "Ali", receiverName = "Reza" }, 30, "Notice", "Ali|به Reza|منزلت بخشید.|0,255,0" },
        { new DemoteMessage { senderName = "Ali", receiverName = "Reza" }, 30, "Notice", "Ali|Reza|رااز مقام خویش فرونشاند.|255,235,4" },
        { new ChangeClanDetailsMessage { senderName = "Ali" }, 30, "Notice", "اطلاعات گردان تغییر یافت.|||255,255,255" },
        { new ClanAcceptRequestToJoinMessage { senderName = "Ali", receiverName = "Sara" }, 30, "Notice", "Sara| به گردان پیوست.||255,255,255" },
        { new ClanTransferMessage { senderName = "Ali", receiverName = "Reza" }, 30, "Notice", "Reza|به مقام شهریار|منزلت یافت|0,255,255" },
        { new FriendlyBattleChatMessage { creatorUsername = "ali", creatorName = "Ali" }, 72, "Friendly battle", "" },
        { new AcceptFriendlyBattleChatMessage { creatorName = "Ali", acceptName = "Reza", matchId = "m1" }, 72, "Friendly battle", "" },
        { new FinishFriendlyBattleChatMessage { matchId = "m1", matchData = new MatchData() }, 180, "Friendly battle result", "" },
        { new ClanStickerMessage { stickerName = "sticker_laugh", senderUsername = Me }, 75, "My sticker", "" },
        { new ClanStickerMessage { stickerName = "sticker_laugh", senderUsername = "ali" }, 75, "Other sticker", "" },
        { new CancelFriendlyBattleChatMessage(), 0, "", "" },
        { new ClanRequestToJoinMessage(), 0, "", "" },
        { new ClanRejectRequestToJoinMessage(), 0, "", "" },
        { new ClanChatMessage { type = ClanMessageType.ClanCancelJoinRequest }, 0, "", "" },
        { new ClanChatMessage { type = ClanMessageType.ClanEmptyMessage }, 0, "", "" },
        { new ClanChatMessage { type = (ClanMessageType)42 }, 0, "", "" },
    };

    /// <summary>
    /// The message under test sits at index 1, behind a plain text, and is looked up with Row
    /// because Rows would leave out a hidden one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_has_its_height_and_its_one_item(ClanMessageBase message, float height, string item, string line)
    {
        // One fixed time for all kinds, so that every notice can be checked against 14:07.
        message.time = At(7);
        var shownBefore = Text("ali", "سلام");
        View.InitMessages([shownBefore, message], sent.Add, null);
        Assert.Equal(height, View.OnHeight(1));
        var row = Row(View, 1);

        // A row that showed a text before shows the new kind, or hides itself for a hidden one.
        Assert.Equal(item.Length > 0, row.Node.ActiveSelf);
        // Compares the whole set of active children, so an item left on from an earlier use of the
        // row fails the test, as does any item on a hidden row.
        Assert.Equal(item.Length > 0 ? [item] : [], row.Node.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToArray());
        if (line.Length > 0)
        {
            var notice = row.clanMessageItem!;
            var c = notice.textA!.Color;
            // The colour is read from the first text only; the other two are compared by their
            // words.
            Assert.Equal(line, string.Join('|', notice.textA.Text, notice.textB!.Text, notice.textC!.Text, $"{c.R},{c.G},{c.B}"));
            Assert.Equal("14:07", notice.timeText!.Text);
        }
    }

    /// <summary>
    /// Four rows cover both sides, each with the start of a run and its continuation. The vectors
    /// are left, top, right, bottom: a start has 10 on top, while a continuation has none there and
    /// gets 5 at the side instead, on the right for the player's own rows and on the left for
    /// others.
    /// </summary>
    [Fact]
    public void A_continued_run_has_no_name_no_role_and_sits_closer_and_a_long_text_wraps_at_250()
    {
        var first = Text(Me, "سلام به همه");
        var next = Text(Me, "چطورید؟", 1, continued: true);
        var other = Text("ali", "خوبیم", 2);
        // Eight copies of one sentence, enough to pass the width limit and need several lines.
        var otherNext = Text("ali", string.Concat(Enumerable.Repeat("این یک پیام بسیار بلند است ", 8)), 3, continued: true);
        other.role = ClanRole.CoLeader;
        View.InitMessages([first, next, other, otherNext], sent.Add, null);

        var rows = Rows(View);
        Assert.Equal(("My text", new Vector4(0, 10, 0, 0)), (Shown(rows[0]), Padding(rows[0])));
        Assert.Equal(("My text", new Vector4(0, 0, 5, 0)), (Shown(rows[1]), Padding(rows[1])));
        Assert.Equal(("Other text", new Vector4(0, 10, 0, 0)), (Shown(rows[2]), Padding(rows[2])));
        Assert.Equal(("Other text", new Vector4(5, 0, 0, 0)), (Shown(rows[3]), Padding(rows[3])));
        Assert.True(rows[0].myMessageItem!.header!.ActiveSelf);
        Assert.False(rows[1].myMessageItem!.header!.ActiveSelf);
        Assert.Equal(("ali name", "سپه سالار", "14:02"), (rows[2].otherMessageItem!.senderNameText!.nameText!.Text, rows[2].otherMessageItem!.roleText!.Text, rows[2].otherMessageItem!.dateText!.Text));

        // The long text wraps at 250 and its row grows with it; a short one after it takes its own width.
        var longText = rows[3].otherMessageItem!.messageText!;
        Assert.Equal(ChatSceneValues.MaxTextWidth, longText.Rect!.Size.X);
        // The short row carries a name, a role and 10 of top padding which the long one lacks, so
        // the difference of more than 40 can come only from the wrapped lines.
        Assert.True(View.OnHeight(3) > View.OnHeight(2) + 40, "the wrapped text did not grow its row");
        // The height the list reserves and the height the row is laid out at must agree to one
        // decimal place, or rows would overlap or leave gaps.
        Assert.Equal(View.OnHeight(3), rows[3].Rect!.Size.Y, 1);
        // Fills the list again with only the short text, to show that the wrapped width of 250 is
        // not carried over.
        View.InitMessages([other], sent.Add, null);
        Assert.True(Rows(View)[0].otherMessageItem!.messageText!.Rect!.Size.X < 150);
    }

    /// <summary>
    /// The two fields are handled differently: the message text keeps its tags and is drawn with
    /// rich text off, while the sender's name has its tags removed, so the coloured name comes out
    /// as "Ali".
    /// </summary>
    [Fact]
    public void Markup_in_a_text_from_another_player_is_drawn_as_its_characters()
    {
        var text = Text("ali", "<b>x</b>");
        text.senderName = "<color=red>Ali</color>";
        View.InitMessages([text], sent.Add, null);
        var item = Rows(View)[0].otherMessageItem!;
        Assert.Equal("<b>x</b>", item.messageText!.Text);
        Assert.False(item.messageText.Style.RichText);
        Assert.Empty(item.messageText.Layout.Links);
        Assert.Equal("Ali", item.senderNameText!.nameText!.Text);

        // Measured as eight characters, not as one bold one.
        var width = item.messageText.Rect!.Size.X;
        View.InitMessages([Text("ali", "x")], sent.Add, null);
        // Were the tags taken as markup, the first width would be about that of one x, and four
        // times the width of a lone x could not be below it.
        Assert.True(Rows(View)[0].otherMessageItem!.messageText!.Rect!.Size.X * 4 < width);
    }

    /// <summary>
    /// The first fill must not animate, a third message must, and later fills of the same length
    /// must not. Plays counts the sticker's own animation, while scale and alpha belong to the
    /// row's entrance.
    /// </summary>
    [Fact]
    public void The_arrival_animation_plays_once_and_only_when_the_list_grew()
    {
        var messages = new List<ClanMessageBase?> { Text("ali", "a"), Text("ali", "b", 1) };
        View.InitMessages(messages, sent.Add, null);
        Assert.Equal(Vector2.One, Rows(View)[^1].Node.LocalScale);

        var sticker = new ClanStickerMessage { stickerName = "sticker_cry", senderUsername = Me, time = At(2), messageId = "st" };
        // This is the same list object that InitMessages received, so the view cannot detect
        // growth by comparing the new list with a reference it kept to the old one.
        messages.Add(sticker);
        View.ReceiveNewMessage(messages);
        var row = Row(View, 2);
        // Checked before any frame runs, so these are the start values of the entrance: a tenth of
        // the size and fully transparent.
        Assert.Equal((0.1f, 0f), (row.Node.LocalScale.X, row.canvasGroup!.Alpha));
        Assert.Equal(1, row.myStickerMessageItem!.Plays);
        // The flag is used up by the fill, which keeps a later fill of the same row from playing
        // again.
        Assert.False(View.newMsg);
        f.Ui.Run(0.5f);
        Assert.Equal((1f, 1f), (row.Node.LocalScale.X, row.canvasGroup.Alpha));

        // Filled again (scrolled back to, or a replacement that keeps the length): no second play.
        View.ReceiveNewMessage([.. messages]);
        View.ScrollToBottom();
        Assert.Equal((1, 1f), (row.myStickerMessageItem.Plays, row.Node.LocalScale.X));
        // Replaces the middle message, so the content changes but the count stays at three; only a
        // higher count is an arrival.
        messages[1] = Text("ali", "b2", 1);
        View.ReceiveNewMessage(messages);
        Assert.False(View.newMsg);
        Assert.Equal(1f, Row(View, 2).Node.LocalScale.X);
    }

    /// <summary>
    /// Cleaning removes tags and trims the ends. The first input leaves nothing, so it is neither
    /// sent nor erased; the second leaves two words, which are sent, and only then is the box
    /// emptied.
    /// </summary>
    [Fact]
    public void The_send_box_sends_cleaned_text_and_keeps_markup_only_text()
    {
        View.InitMessages([], sent.Add, null);
        var input = View.chatInputField!;
        input.Text = "  <b></b>  ";
        View.SendMessage();
        Assert.Empty(sent);
        Assert.Equal("  <b></b>  ", input.Text);

        input.Text = " <i>سلام</i> دوست ";
        View.SendMessage();
        Assert.Equal(["سلام دوست"], sent);
        Assert.Equal(string.Empty, input.Text);
    }

    /// <summary>
    /// The cool-downs start one second apart, to show that each runs on its own clock.
    /// </summary>
    [Fact]
    public void The_two_cool_downs_cover_their_buttons_for_their_own_time()
    {
        View.InitMessages([], sent.Add, null);
        View.DisableSendMessageBtn();
        f.Ui.Run(1f);
        View.DisableStickerListBtn();
        Assert.False(View.sendMessageBtn!.Interactable);
        Assert.True(View.sendMessageBtnDisabler!.Node.ActiveSelf);
        Assert.InRange(View.sendMessageBtnDisabler.FillAmount, 0.5f, 0.8f);

        // Brings the send button to a quarter second past its full time. The sticker button
        // started a second later and is then three quarters of a second short of that same time,
        // so its cool-down must be longer than that to be still running.
        f.Ui.Run(ChatSceneValues.SendMessageBtnDisableTime - 1 + 0.25f);
        Assert.True(View.sendMessageBtn.Interactable);
        Assert.False(View.sendMessageBtnDisabler.Node.ActiveSelf);
        Assert.False(View.stickerBtn!.Interactable);
        f.Ui.Run(ChatSceneValues.StickerBtnDisableTime);
        Assert.True(View.stickerBtn.Interactable);
        Assert.False(View.stickerBtnDisabler!.Node.ActiveSelf);
    }

    /// <summary>
    /// Sixty rows give the list enough length to scroll. A positive vertical velocity moves towards
    /// older rows: 3 is too slow to bring up the button, 800 is enough.
    /// </summary>
    [Fact]
    public void The_scroll_to_bottom_button_shows_on_a_fast_move_to_the_older_rows_and_hides_at_the_newest()
    {
        f.Clan.Open();
        View.InitMessages([.. Enumerable.Range(0, 60).Select(i => (ClanMessageBase?)Text("ali", "پیام " + i, i % 60))], sent.Add, null);
        f.Ui.Run(0.5f);
        var view = View.scroller!.scrollRect!;
        var button = View.scrollToBottomBtn!;

        view.Velocity = new Vector2(0, 3);
        // A single frame is run for each velocity, so that the value just set is the one the view
        // reacts to.
        f.Ui.Host.RunFrame();
        Assert.False(button.ActiveSelf);
        view.Velocity = new Vector2(0, 800);
        f.Ui.Host.RunFrame();
        Assert.True(button.ActiveSelf);

        // Moving back towards the newest rows leaves it shown until the newest row is reached.
        view.Velocity = new Vector2(0, -50);
        f.Ui.Host.RunFrame();
        Assert.True(button.ActiveSelf);
        View.ScrollToBottom();
        view.Velocity = new Vector2(0, -50);
        f.Ui.Run(1f);
        Assert.False(button.ActiveSelf);
        // Index 59 is the last of the sixty messages, so its being bound to a row shows that the
        // list really reached the end.
        Assert.Contains(59, View.scroller.indexes.Values);
    }

    /// <summary>
    /// Follows a report from the row's options to the request. The first attempt is refused with an
    /// error text and no request, the second is held open and then made to fail.
    /// </summary>
    [Fact]
    public void The_report_pop_up_refuses_no_reason_sends_the_payload_and_always_takes_the_overlay_down()
    {
        var text = Text("ali", "بد");
        text.fromGlobalChat = true;
        View.InitMessages([text], sent.Add, null);
        var item = Rows(View)[0].otherMessageItem!;
        item.OpenOptionsSection();
        Assert.True(item.options!.ActiveSelf);
        item.Report();
        Assert.False(item.options.ActiveSelf);
        var popUp = ReportUserMessagePopUp.Instance!;
        Assert.Same(f.ReportPopUp, popUp);
        Assert.True(popUp.Node.ActiveSelf);

        // The task is dropped because the refusal happens before anything is awaited, so the error
        // text can be read at once.
        _ = popUp.SendReport();
        Assert.Equal(ReportUserMessagePopUp.NoReasonText, popUp.errText!.Text);
        Assert.Empty(f.Report.Requests);

        // An unfinished task keeps the request pending, which makes the moment with the overlay up
        // observable.
        var answer = new TaskCompletionSource();
        f.Report.Answer = _ => answer.Task;
        popUp.reportTypeDropdown!.Value = 2;
        popUp.additionalDataInput!.Text = "<b>توهین</b> کرد";
        var sending = popUp.SendReport();
        Assert.True(f.Loading.loadingPanel!.Node.ActiveSelf);
        var r = Assert.Single(f.Report.Requests);
        // Dropdown value 2 maps to Harassment, the flag follows the message's fromGlobalChat, and
        // the description loses its tags as chat texts do.
        Assert.Equal(("ali", "بد", true, MessageReportReason.Harassment, "توهین کرد"), (r.username, r.message, r.globalMessage, r.messageReportReason, r.additioanlData));
        answer.SetException(new InvalidOperationException("down"));
        f.Ui.Run(1f);
        // The handler's exception must end inside SendReport: its task succeeds, and both the
        // overlay and the pop-up are closed.
        Assert.True(sending.IsCompletedSuccessfully);
        Assert.False(f.Loading.loadingPanel.Node.ActiveSelf);
        Assert.False(popUp.Node.ActiveSelf);

        // Opened again: no reason chosen, no description.
        popUp.Open("x", "ali", false);
        Assert.Equal((0, string.Empty), (popUp.reportTypeDropdown.Value, popUp.additionalDataInput.Text));
    }

    /// <summary>
    /// A sticker has no text to report, so a prefix and the sticker's name stand in its place. Both
    /// actions identify the sender by user name "ali", not by the shown name "Ali".
    /// </summary>
    [Fact]
    public void A_sticker_row_reports_and_opens_the_senders_profile()
    {
        View.InitMessages([new ClanStickerMessage { stickerName = "sticker_cry", senderUsername = "ali", senderName = "Ali", time = At(3) }], sent.Add, null);
        var item = Rows(View)[0].otherStickerMessageItem!;
        Assert.Equal(("sticker_cry", "14:03"), (item.stickerModel!.stickerName, item.timeText!.Text));
        item.OpenProfile();
        Assert.Equal("ali", Assert.Single(f.Profiles.Requests).username);
        item.Report();
        Assert.Equal(StickerMessageViewItem.ReportPrefix + "sticker_cry", f.ReportPopUp.message);
        Assert.Equal("ali", f.ReportPopUp.userName);
    }

    /// <summary>
    /// The second list drops sticker_cry and adds sticker_cool. The laugh button is the same object
    /// as before, and the cry button is switched off but stays in the pool.
    /// </summary>
    [Fact]
    public void The_sticker_list_pools_its_buttons_by_id_and_a_press_sends_and_closes()
    {
        var stickers = new List<string>();
        View.InitStickerList(["sticker_laugh", "sticker_cry"], stickers.Add);
        var list = View.stickerList!;
        var first = list.stickersPool["sticker_laugh"];
        View.InitStickerList(["sticker_cool", "sticker_laugh"], stickers.Add);
        Assert.Same(first, list.stickersPool["sticker_laugh"]);
        Assert.False(list.stickersPool["sticker_cry"].Node.ActiveSelf);
        // Children stay in the order they were created, so a reused button does not move to its
        // place in the new list.
        Assert.Equal(["sticker_laugh", "sticker_cry", "sticker_cool"], list.parent!.Children.Select(c => c.GetComponent<StickerBtn>()!.stickerName));

        View.ToggleStickerList();
        Assert.True(list.IsOpen);
        list.stickersPool["sticker_cool"].OnClick();
        Assert.Equal(["sticker_cool"], stickers);
        Assert.False(list.IsOpen);
    }

    /// <summary>
    /// The view passes the pull direction on and loads nothing itself. LoadMoreMessage takes the
    /// complete list, not just the new page: 5 older messages in front of the 30 shown make 35.
    /// </summary>
    [Fact]
    public void Pulls_go_to_the_panel_and_older_pages_grow_at_the_top()
    {
        var pulls = new List<ScrollDirection>();
        var messages = Enumerable.Range(0, 30).Select(i => (ClanMessageBase?)Text("ali", "m" + i, i)).ToList();
        View.InitMessages(messages, sent.Add, pulls.Add);
        View.scroller!.OnPull!(ScrollDirection.Up);
        Assert.Equal([ScrollDirection.Up], pulls);
        View.LoadMoreMessage([.. Enumerable.Range(0, 5).Select(i => (ClanMessageBase?)Text("reza", "old" + i, i)), .. messages]);
        Assert.Equal(35, View.scroller.itemsCount);
        Assert.Equal(35, View.convertedClanMessages.Count);
    }

    /// <summary>
    /// Throws unless exactly one child is active, so each use also checks that a row shows a single
    /// item.
    /// </summary>
    private static string Shown(MessageView row) => row.Node.Children.Single(c => c.ActiveSelf).Name;

    /// <summary>
    /// Puts the padding in the order left, top, right, bottom, as the expected vectors above are
    /// written.
    /// </summary>
    private static Vector4 Padding(MessageView row)
    {
        var p = row.layoutGroup!.Padding;
        return new Vector4(p.Left, p.Top, p.Right, p.Bottom);
    }
}
