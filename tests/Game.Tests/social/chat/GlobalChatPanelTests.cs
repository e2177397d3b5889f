/*
 * Runs the global chat tab on a ChatFixture whose request handlers record what they get and return
 * whatever answer the test sets. Opening the tab and calling Init fills the view; f.Ui.Run then
 * advances the simulated time, which lets answers arrive, the ban timer fall and cool-downs take
 * effect. The ban is read from the static MultiplayerManager.profile, so the class belongs to the
 * process-wide state collection and doesn't run beside its other members.
 */
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social.Chat;
using Veyloran.Game.Tests.Core.Rules;
using static Veyloran.Game.Tests.Social.Chat.ChatFixture;

namespace Veyloran.Game.Tests.Social.Chat;

/// <summary>The global chat tab: the ban cover with its count-down and cool-downs that start only on a sent message.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class GlobalChatPanelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets a fresh fixture
    /// and Dispose releases it afterwards.
    /// </summary>
    private readonly ChatFixture f = new();

    public void Dispose() => f.Dispose();

    private ChatView View => f.Global.chatView!;

    [Fact]
    public void A_ninety_second_ban_counts_down_and_the_cover_goes_at_zero_without_reopening()
    {
        var profile = MultiplayerManager.profile;
        // The expiry is an absolute Unix time in whole seconds, so the tab must work out the
        // remaining time itself.
        profile.limitations = [new UserLimitationData { limitedFrom = UserLimitationData.BannedFromGlobalChat, expireTime = MultiplayerManager.DateTimeNow.ToUnixTimeSeconds() + 90 }];
        MultiplayerManager.profile = profile;
        f.Global.Open();
        f.Global.Init([Text("ali", "سلام")], f.Loading);
        var cover = View.chatDisabler!;
        Assert.True(cover.Node.ActiveSelf);
        Assert.Equal(ChatSceneValues.GlobalChatLimitDescription, cover.description!.Text);
        // A range is needed because the clock may cross a second between setting the expiry and
        // Init, leaving 89 instead of 90.
        Assert.InRange(cover.remainingTimeTimer!.timer, 89, 90);
        Assert.NotEmpty(cover.remainingTimeTimer.timerText!.Text);
        // 60 seconds leave about 30 on the timer and the cover stays; 31 more make 91, past the 90
        // of the ban, and it must go without another Init.
        f.Ui.Run(60f);
        Assert.True(cover.Node.ActiveSelf);
        f.Ui.Run(31f);
        Assert.False(cover.Node.ActiveSelf);

        // Without a ban the tab opens uncovered.
        profile.limitations = [];
        MultiplayerManager.profile = profile;
        f.Global.Init([], f.Loading);
        Assert.False(cover.Node.ActiveSelf);
    }

    [Fact]
    public void A_refused_send_leaves_the_buttons_usable_and_a_sent_one_starts_its_cool_down()
    {
        f.Global.Open();
        f.Global.Init([], f.Loading);
        // First of three outcomes tried in turn on the same view: refused, failed with an
        // exception, and sent. The order matters, because the last one locks the button.
        f.SendGlobal.Answer = _ => Task.FromResult(false);
        View.chatInputField!.Text = "سلام";
        View.SendMessage();
        f.Ui.Run(0.5f);
        // The request did reach the handler, so the button is usable because of the refusal and
        // not because nothing was sent.
        Assert.Equal("سلام", Assert.Single(f.SendGlobal.Requests).message);
        Assert.True(View.sendMessageBtn!.Interactable);

        f.SendGlobal.Answer = _ => Task.FromException<bool>(new InvalidOperationException("offline"));
        View.chatInputField.Text = "دوباره";
        View.SendMessage();
        f.Ui.Run(0.5f);
        // A faulted task counts like a refusal: no cool-down starts.
        Assert.True(View.sendMessageBtn.Interactable);

        f.SendGlobal.Answer = _ => Task.FromResult(true);
        View.chatInputField.Text = "سوم";
        View.SendMessage();
        f.Ui.Run(0.5f);
        Assert.False(View.sendMessageBtn.Interactable);

        f.SendGlobalSticker.Answer = _ => Task.FromResult(false);
        View.stickerList!.stickersPool["sticker_laugh"].OnClick();
        f.Ui.Run(0.5f);
        // The sticker button is still usable although the text button is cooling down, so the two
        // cool-downs are separate.
        Assert.True(View.stickerBtn!.Interactable);
        f.SendGlobalSticker.Answer = _ => Task.FromResult(true);
        View.stickerList.stickersPool["sticker_laugh"].OnClick();
        f.Ui.Run(0.5f);
        Assert.False(View.stickerBtn.Interactable);
    }

    [Fact]
    public void Live_messages_and_older_pages_reach_the_list()
    {
        var messages = new List<ClanMessageBase?> { Text("ali", "a") };
        f.Global.Open();
        f.Global.Init(messages, f.Loading);
        messages.Add(Text(Me, "b", 1));
        f.Global.ReceiveNewMessage(messages);
        // Each row has one active child, and its name tells whether the message was drawn as
        // another player's or as the player's own.
        Assert.Equal(["Other text", "My text"], Rows(View).Select(r => r.Node.Children.Single(c => c.ActiveSelf).Name));
        // The answer is the whole list with the older message in front, not the page alone: one
        // old and two held messages give the three rows expected below.
        f.LoadGlobal.Answer = _ => Task.FromResult<List<ClanMessageBase?>>([Text("reza", "old"), .. messages]);
        _ = f.Global.Pull(Game.Ui.Scroller.ScrollDirection.Up);
        f.Ui.Run(0.5f);
        Assert.Equal(3, Rows(View).Count);
        // The loading panel must be gone once the page has arrived.
        Assert.False(f.Loading.loadingPanel!.Node.ActiveSelf);
    }
}
