/*
 * Drives the clan chat tab with real ClanData: a test opens the panel, calls Init with a clan from
 * the Clan helper, then acts through the view or a row item and checks the recorded requests.
 * Replies come from the fixture's handlers, which some tests replace with a refusal, a pending
 * task or an error. Besides the statics held by the fixture, the class swaps the process-wide
 * preference store, so it shares the collection that keeps such tests from running at the same
 * time.
 */
using Veyloran.Engine.Storage;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social.Chat;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Ui.Scroller;
using static Veyloran.Game.Tests.Social.Chat.ChatFixture;
using Preferences = Veyloran.Game.Core.Data.Settings.Preferences;

namespace Veyloran.Game.Tests.Social.Chat;

/// <summary>The clan chat tab: its header, covers, sending, older pages and the friendly-battle rows.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ClanChatPanelTests : IDisposable
{
    private readonly ChatFixture f = new();
    /// <summary>
    /// Taken by a field initialiser, so it holds the earlier store before the constructor puts an
    /// in-memory one in its place.
    /// </summary>
    private readonly IPreferenceStore savedPreferences = Preferences.Current;

    public ClanChatPanelTests() => Preferences.Current = new MemoryPreferenceStore();

    public void Dispose()
    {
        // Restored here because the fixture does not know about the preference store.
        Preferences.Current = savedPreferences;
        f.Dispose();
    }

    private ChatView View => f.Clan.chatView!;

    /// <summary>
    /// The numbers feed the header test: one of three members is online, and the trophies are 1200
    /// + 800 + 0 = 2000. The messages are copied into a new list, so a test that later edits its
    /// own list does not change the clan's.
    /// </summary>
    private static ClanData Clan(ClanRole role = ClanRole.Member, params ClanMessageBase?[] messages) => new()
    {
        clanName = "Lions",
        avatar = "2",
        userRole = role,
        members =
        [
            new ClanMember { username = Me, takook = 1200, isOnline = true },
            new ClanMember { username = "ali", takook = 800 },
            new ClanMember { username = "reza", takook = 0 },
        ],
        messages = [.. messages],
    };

    /// <summary>
    /// The join warning is checked for a leader with one player waiting. The seen mark takes the id
    /// of the last message in the list, here the second of two.
    /// </summary>
    [Fact]
    public void The_header_counts_online_members_and_sums_trophies_and_opening_marks_the_last_message_seen()
    {
        var clan = Clan(ClanRole.Leader, Text("ali", "a"), Text(Me, "b", 1));
        clan.waitingToJoinMembers = [new ClanMember { username = "sara" }];
        f.Clan.Open();
        f.Clan.Init(clan, f.Catalogue, f.Loading);
        Assert.Equal(("Lions", "1/3", "2000"), (f.Clan.clanNameText!.Text, f.Clan.onlineMembersCount!.Text, f.Clan.clanTakook!.Text));
        Assert.Same(f.Catalogue.GetClanAvatar("2"), f.Clan.clanAvatar!.Sprite);
        Assert.True(f.Clan.reqToJoinWarning!.ActiveSelf);
        Assert.Equal(clan.messages[1]!.messageId, clan.lastSeenMessage);
        Assert.Equal(0, clan.newMessageCount);
        // The order comes from the fixture's inventory, where sticker_cool is in the second list
        // and so leads the other two.
        Assert.Equal(["sticker_cool", "sticker_laugh", "sticker_cry"], View.stickerList!.parent!.Children.Select(c => c.GetComponent<StickerBtn>()!.stickerName));
        Assert.False(View.chatDisabler!.Node.ActiveSelf);

        // A second Init on the same panel with no messages must clear the rows of the first clan
        // and cope with having no last message.
        var empty = Clan();
        empty.clanName = "Empty";
        f.Clan.Init(empty, f.Catalogue, f.Loading);
        Assert.Empty(Rows(View));
        Assert.Equal(string.Empty, empty.lastSeenMessage);
    }

    /// <summary>
    /// The player is both banned and waiting to join, and the ban's text wins because it is the one
    /// with a count-down.
    /// </summary>
    [Fact]
    public void A_ban_cover_counts_down_over_the_waiting_cover_and_then_goes()
    {
        var profile = MultiplayerManager.profile;
        profile.limitations = [new UserLimitationData { limitedFrom = UserLimitationData.BannedFromClanChat, expireTime = MultiplayerManager.DateTimeNow.ToUnixTimeSeconds() + 4 }];
        MultiplayerManager.profile = profile;
        f.Clan.Open();
        f.Clan.Init(Clan(ClanRole.RequestToJoin), f.Catalogue, f.Loading);
        var cover = View.chatDisabler!;
        Assert.True(cover.Node.ActiveSelf);
        Assert.Equal(ChatSceneValues.ClanChatLimitDescription, cover.description!.Text);
        Assert.True(cover.remainingTimeTimer!.Node.ActiveSelf);
        // Whole Unix seconds drop the fraction of the current time, so up to a second is lost: at
        // 100.9 the expiry is 104 and 3.1 seconds remain.
        Assert.InRange(cover.remainingTimeTimer.timer, 3, 4);
        // Five seconds outlast the four-second ban, after which the cover and its timer must both
        // be gone.
        f.Ui.Run(5f);
        Assert.False(cover.Node.ActiveSelf);
        Assert.False(cover.remainingTimeTimer.Node.ActiveSelf);

        // Without the ban, the waiting player's cover has its text and no count-down.
        profile.limitations = [];
        MultiplayerManager.profile = profile;
        // InitClanInfo alone works the cover out again from the role and the profile, so the
        // messages need not be loaded a second time.
        f.Clan.InitClanInfo(Clan(ClanRole.RequestToJoin), f.Catalogue);
        Assert.True(cover.Node.ActiveSelf);
        Assert.Equal(ChatSceneValues.WaitToJoinDescription, cover.description.Text);
        Assert.False(cover.remainingTimeTimer.Node.ActiveSelf);
        // A plain member without a ban has neither reason for a cover, so the one left from the
        // previous call must be taken down.
        f.Clan.InitClanInfo(Clan(), f.Catalogue);
        Assert.False(cover.Node.ActiveSelf);
    }

    /// <summary>
    /// The clan handler answers false here, yet the send button still goes into its cool-down, so
    /// the wait depends on sending and not on success.
    /// </summary>
    [Fact]
    public void Texts_and_stickers_go_out_as_requests_and_start_their_cool_downs_whatever_the_answer()
    {
        f.Clan.Open();
        f.Clan.Init(Clan(), f.Catalogue, f.Loading);
        f.SendClan.Answer = _ => false;
        View.chatInputField!.Text = "سلام";
        View.SendMessage();
        Assert.Equal("سلام", Assert.Single(f.SendClan.Requests).message);
        Assert.False(View.sendMessageBtn!.Interactable);

        View.chatInputField.Text = "<b> </b>";
        View.SendMessage();
        // Cleaning leaves nothing of a lone space inside tags, so the count of requests must still
        // be one.
        Assert.Single(f.SendClan.Requests);

        View.stickerList!.stickersPool["sticker_cry"].OnClick();
        Assert.Equal("sticker_cry", Assert.Single(f.SendClanSticker.Requests).stickerName);
        Assert.False(View.stickerBtn!.Interactable);

        f.Clan.FriendlyBattle();
        Assert.Single(f.Offer.Requests);
    }

    /// <summary>
    /// The task source holds the page back so that the overlay can be seen while loading. The reply
    /// is the full list, with the old message in front of the known one, which is why the count
    /// becomes 2 and not 3.
    /// </summary>
    [Fact]
    public void An_older_page_loads_behind_the_overlay_which_also_comes_down_on_an_error()
    {
        var messages = new List<ClanMessageBase?> { Text("ali", "new") };
        f.Clan.Open();
        f.Clan.Init(Clan(ClanRole.Member, [.. messages]), f.Catalogue, f.Loading);
        var page = new TaskCompletionSource<List<ClanMessageBase?>>();
        f.LoadClan.Answer = _ => page.Task;
        View.scroller!.OnPull!(ScrollDirection.Down);
        Assert.True(f.Loading.loadingPanel!.Node.ActiveSelf);
        page.SetResult([Text("reza", "old"), .. messages]);
        f.Ui.Run(1f);
        Assert.False(f.Loading.loadingPanel.Node.ActiveSelf);
        Assert.Equal(2, View.convertedClanMessages.Count);

        f.LoadClan.Answer = _ => Task.FromException<List<ClanMessageBase?>>(new InvalidOperationException("offline"));
        // Pull is called directly to get its task, which the scroller's callback does not hand
        // back. The failure must not come out of that task, and the two messages already shown
        // must stay.
        var failed = f.Clan.Pull(ScrollDirection.Up);
        f.Ui.Run(1f);
        Assert.True(failed.IsCompletedSuccessfully);
        Assert.False(f.Loading.loadingPanel.Node.ActiveSelf);
        Assert.Equal(2, View.convertedClanMessages.Count);
    }

    /// <summary>
    /// The tuples read join, cancel, spectate. An open offer shows cancel to its creator and join
    /// to anyone else; an accepted one shows only spectate.
    /// </summary>
    [Fact]
    public void An_offer_shows_cancel_to_its_creator_join_to_others_and_an_acceptance_replaces_it_in_place()
    {
        var mine = Offer(Me, "o1");
        var theirs = Offer("ali", "o2");
        var messages = new List<ClanMessageBase?> { mine, theirs };
        f.Clan.Open();
        f.Clan.Init(Clan(ClanRole.Member, [.. messages]), f.Catalogue, f.Loading);
        var own = Row(View, 0).friendlyBattleRequestViewItem!;
        var other = Row(View, 1).friendlyBattleRequestViewItem!;
        Assert.Equal((false, true, false), (own.joinBtn!.Node.ActiveSelf, own.cancelBtn!.Node.ActiveSelf, own.spectateButton!.Node.ActiveSelf));
        Assert.Equal((true, false, false), (other.joinBtn!.Node.ActiveSelf, other.cancelBtn!.Node.ActiveSelf, other.spectateButton!.Node.ActiveSelf));
        Assert.Equal((FriendlyBattleRequestViewItem.OfferText, "14:05", "ali name"), (other.playingObject!.Text, other.timeText!.Text, other.senderNameText!.nameText!.Text));
        Assert.False(other.senderNameText.tagObject!.ActiveSelf);

        own.CancleMatch();
        other.JoinMatch();
        Assert.Equal(("c1", "o1"), (f.Cancel.Requests[0].chatId, f.Cancel.Requests[0].messageId));
        // The accept request carries the offer's own time as well as its ids, so the row has to
        // keep the message it was filled from.
        Assert.Equal(("c1", "o2", theirs.time), (f.Accept.Requests[0].ChatId, f.Accept.Requests[0].MessageId, f.Accept.Requests[0].requestCreateAt));

        // The acceptance comes under the offer's id: the same row, now a battle in progress to watch.
        messages[1] = new AcceptFriendlyBattleChatMessage { matchId = "m9", creatorName = "Ali", acceptName = "Reza", acceptElite = true, messageId = "o2", time = At(9) };
        View.ReceiveNewMessage(messages);
        var row = Row(View, 1).friendlyBattleRequestViewItem!;
        // The same item object serves both the offer and the battle in progress, so its buttons
        // and texts must be set again on each fill.
        Assert.Same(other, row);
        Assert.Equal((false, false, true), (row.joinBtn!.Node.ActiveSelf, row.cancelBtn!.Node.ActiveSelf, row.spectateButton!.Node.ActiveSelf));
        Assert.Equal((FriendlyBattleRequestViewItem.PlayingText, "14:09", "Reza", true), (row.playingObject!.Text, row.timeText!.Text, row.acceptNameText!.nameText!.Text, row.acceptNameText.nameGradientActive));
        row.SpectateMatch();
        Assert.Equal(("m9", string.Empty), (f.Watch.Requests[0].matchId, f.Watch.Requests[0].subjectUserId));
    }

    /// <summary>
    /// The inline values come in the order second, first, seen. The replay is watched from the
    /// player's own side whichever place they hold; when neither side is the player, as in the
    /// first case, it falls back to the first player.
    /// </summary>
    [Theory]
    [InlineData("u-b", "u-a", "u-a")]
    [InlineData(MyId, "u-a", MyId)]
    [InlineData("u-b", MyId, MyId)]
    public void A_finished_battle_shows_the_heroes_each_side_defeated_and_replays_from_the_players_side(string second, string first, string seen)
    {
        var done = new FinishFriendlyBattleChatMessage
        {
            matchId = "m7",
            time = At(30),
            matchData = new MatchData { players = [Side(first, "Ali", 0, 0, 0), Side(second, "Reza", 50, 0, 20)] },
        };
        f.Clan.Open();
        f.Clan.Init(Clan(ClanRole.Member, done), f.Catalogue, f.Loading);
        var item = Rows(View)[0].friendlyBattleDoneViewItem!;
        // A score counts the other side's characters at zero health. Reza's 50, 0, 20 gives Ali 1,
        // and Ali's three zeros give Reza 3.
        Assert.Equal(("1", "3", "14:30"), (item.player1Score!.Text, item.player2Score!.Text, item.timeText!.Text));
        Assert.Equal(("Ali", "Reza"), (item.user1!.displayName!.nameText!.Text, item.user2!.displayName!.nameText!.Text));
        item.Spectate();
        var replay = Assert.Single(f.Replay.Requests);
        Assert.Equal(("m7", seen, false), (replay.matchId, replay.userId, replay.isReportedMatch));
    }

    /// <summary>
    /// With no second player the second panel is hidden and the first score is 0, as there is
    /// nobody to defeat. The second score still counts Ali's one character at zero, and the replay
    /// uses Ali's side.
    /// </summary>
    [Fact]
    public void A_finished_battle_with_one_player_shows_what_it_has()
    {
        var done = new FinishFriendlyBattleChatMessage { matchId = "m8", matchData = new MatchData { players = [Side("u-a", "Ali", 0, 10, 10)] } };
        f.Clan.Open();
        f.Clan.Init(Clan(ClanRole.Member, done), f.Catalogue, f.Loading);
        var item = Rows(View)[0].friendlyBattleDoneViewItem!;
        Assert.Equal((true, false, "0", "1"), (item.user1!.Node.ActiveSelf, item.user2!.Node.ActiveSelf, item.player1Score!.Text, item.player2Score!.Text));
        item.Spectate();
        Assert.Equal("u-a", Assert.Single(f.Replay.Requests).userId);
    }

    /// <summary>
    /// The creator id is "id-" plus the name, so for the player it is not MyId. Their own offer
    /// still shows cancel, which means ownership is decided by user name.
    /// </summary>
    private static FriendlyBattleChatMessage Offer(string creator, string id) => new()
    {
        creatorUsername = creator,
        creatorName = creator + " name",
        chatId = "c1",
        creatorId = "id-" + creator,
        messageId = id,
        time = At(5),
    };

    /// <summary>
    /// Makes one character per health value, so the number of zeros passed is the score the
    /// opposing side should get.
    /// </summary>
    private static Player Side(string userId, string name, params int[] health) => new()
    {
        userData = new UserData { userId = userId, displayName = name },
        characters = [.. health.Select(h => new CharacterState { health = h })],
    };
}
