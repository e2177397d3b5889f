/*
 * Drives the clan panel of a menu built by ShellFixture, which each test creates for a player
 * level and disposes at its end. A test puts a record from Clan(...) into the fake service, sends
 * a request through MainMenuMediatorManager or calls the controller itself, and reads the outcome
 * from recorded calls, notices, pop-ups, toasts or the wallet. Tasks are handed to shell.Finish
 * and other work gets a shell.Run before the results are checked. The dispatcher, the wallet and
 * the settings are static, so the class belongs to the process-wide state collection and must not
 * run beside other tests that touch them.
 */
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Settings;
using Veyloran.Game.Menu.Inbox;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social.Clan;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Menu.Shell;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Tests.Social.Clan;

/// <summary>The clan panel of the real main menu over a fake clan service: its gate, its tabs, its actions, its toasts and its handlers.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ClanControllerTests
{
    /// <summary>
    /// The gate lies between levels 4 and 5. The third row keeps the level at 1, far below the
    /// gate, so that only the test market flag can be what opens the panel.
    /// </summary>
    [Theory]
    [InlineData(4, false, false)]
    [InlineData(5, false, true)]
    [InlineData(1, true, true)]
    public void The_clan_button_opens_the_panel_from_level_five_or_in_a_test_market_build(int level, bool testMarket, bool opens)
    {
        using var shell = new ShellFixture(level, testMarket);
        shell.Scene.FindComponent<MainMenuBtnFunction>(includeInactive: true)!.OpenClanPanel();
        shell.Run(1);

        // Panel and notice are checked as opposites, so a click that opens the panel and still
        // complains about the level fails as well.
        Assert.Equal(opens, Controller(shell).IsShown);
        Assert.Equal(!opens, shell.Notices.Contains("نیازمند حداقل سطح 5"));
    }

    [Fact]
    public async Task A_clanless_player_lands_on_the_search_and_a_member_on_the_chat_leaving_and_a_lost_clan_go_back_to_the_search()
    {
        using var shell = new ShellFixture(5);
        var clans = shell.Clans;
        var controller = Controller(shell);
        controller.OpenClanPanel();
        shell.Run(1);
        Assert.True(Page(controller, ClanController.SearchTab).activeSelf);
        Assert.False(ChatButton(controller).ActiveSelf);

        // The landing tab is checked per opening, so the panel is left first, the clan is set
        // while it is away, and only then is it opened again.
        Panel_Item.Back();
        clans.currentClan = Clan(ClanRole.Member, members: 2);
        controller.OpenClanPanel();
        shell.Run(1);
        Assert.True(controller.IsChatShown);
        Assert.True(ChatButton(controller).ActiveSelf);
        Assert.False(Page(controller, ClanController.SearchTab).activeSelf);

        // Left: the panel opens again on the search.
        clans.Answer = _ =>
        {
            // The fake drops the clan while it answers, so the player is already clanless when the
            // handler goes on; the search page and the hidden chat button checked below rest on
            // that.
            clans.currentClan = null;
            return true;
        };
        // The task is kept in a variable because two things are needed from it: Finish runs the
        // shell for it, and the await afterwards reads its bool.
        var left = MainMenuMediatorManager.Invoke<LeaveClanMediatorData, Task<bool>>(new LeaveClanMediatorData());
        shell.Finish(left);
        Assert.True(await left);
        Assert.Contains(ClanController.LeftNotice, shell.Notices);
        Assert.True(Page(controller, ClanController.SearchTab).activeSelf);
        Assert.False(ChatButton(controller).ActiveSelf);
        // Without a clan the search tab offers creating one and hides leaving; the tuple checks
        // both buttons so that they can't show together.
        Assert.Equal((true, false), (controller.searchClanClanView!.createClanButton!.ActiveSelf, controller.searchClanClanView.leaveClanButton!.ActiveSelf));

        // The clan taken away while the chat shows: the search comes up.
        clans.currentClan = Clan(ClanRole.Member, members: 2);
        // The buttons are refreshed by hand after the new clan is set, so that the chat tab is
        // back before it is clicked.
        controller.UpdateBtns();
        controller.tabButtonGroup!.SimulateClick(ClanController.ChatTab);
        Assert.True(controller.IsChatShown);
        clans.currentClan = null;
        // No request is sent on this path. The switch from chat to search has to come from the
        // service's update signal alone, which is how a player learns of a clan lost through
        // someone else.
        clans.Updated();
        Assert.True(Page(controller, ClanController.SearchTab).activeSelf);
        Assert.False(ChatButton(controller).ActiveSelf);
    }

    [Fact]
    public void The_two_local_refusals_make_no_call_and_the_actions_notices_follow_the_answer()
    {
        using var shell = new ShellFixture(5);
        var clans = shell.Clans;
        // One record serves both refusals: having a clan at all stops the creation, and two
        // members against a maximum of two stop the accept. The waiting player sits in a separate
        // list and takes up no place.
        clans.currentClan = Clan(ClanRole.Leader, members: 2, waiting: 1, max: 2);

        shell.Finish(MainMenuMediatorManager.Invoke<CreateClanMediatorData, Task<bool>>(new CreateClanMediatorData { ClanName = "Lions", Cost = 3 }));
        shell.Finish(MainMenuMediatorManager.Invoke<AcceptJoinRequestMediatorData, Task>(new AcceptJoinRequestMediatorData { userId = "w", username = "waiting" }));
        // The empty call list shows that both requests were stopped before the service; the two
        // notices then tell which rule stopped which.
        Assert.Empty(clans.Calls);
        Assert.Contains(ClanController.AlreadyInClanNotice, shell.Notices);
        Assert.Contains(ClanController.ClanFullNotice, shell.Notices);

        // A demotion the server refuses, then a kick it accepts.
        shell.Finish(MainMenuMediatorManager.Invoke<DemoteMemberMediatorData, Task>(new DemoteMemberMediatorData { UserId = "m", Username = "mate", DisplayName = "رستم", currentRole = ClanRole.CoLeader }));
        // The fake has been given no answer yet, and the handler takes that as a refusal.
        Assert.Contains(ClanController.DemoteFailedNotice, shell.Notices);
        var demote = (ChangeClanMemberRoleRequest)clans.Calls[^1].Request!;
        // A co-leader goes one step down, to Member. The request data holds no clan id, so "c1"
        // must have come from the current clan.
        Assert.Equal(("c1", "m", ClanRole.Member), (demote.clanId, demote.userId, demote.newRole));
        // A kick is answered with a clan and not with a bool; handing back the current clan counts
        // as success.
        clans.ClanAnswer = _ => clans.currentClan;
        shell.Finish(MainMenuMediatorManager.Invoke<KickMemberMediatorData, Task>(new KickMemberMediatorData { UserId = "m", Username = "mate", DisplayName = "رستم" }));
        Assert.Contains("رستم از گردان بیرون رانده شد.", shell.Notices);
        Assert.False(Loading(shell).activeSelf);
    }

    [Fact]
    public void A_friendly_battle_is_refused_while_a_search_runs_or_to_a_waiting_player_and_a_second_until_the_first_is_cancelled()
    {
        // Declared before the shell, the sink is disposed after it and so also catches what the
        // shell logs while it is being built.
        using var log = new CaptureLogSink();
        using var shell = new ShellFixture(5);
        var clans = shell.Clans;
        // The role RequestToJoin stands for a player who is still waiting to be let in: there is a
        // clan record, but no right to offer a battle.
        clans.currentClan = Clan(ClanRole.RequestToJoin);
        var controller = Controller(shell);
        shell.Finish(controller.FindFriendlyBattle());
        clans.currentClan = Clan(ClanRole.Member, members: 2);
        shell.Menu.SetFriendlyMatchFindingActive(true);
        shell.Finish(controller.FindFriendlyBattle());
        shell.Menu.SetFriendlyMatchFindingActive(false);
        // This one check covers both refusals above, the waiting player and the member whose menu
        // already shows a running search.
        Assert.Empty(clans.Calls);
        Assert.True(log.Contains("there is a match"));

        clans.Answer = _ => true;
        shell.Finish(MainMenuMediatorManager.Invoke<FriendlyBattleMediatorData, Task>(new FriendlyBattleMediatorData()));
        // The accepted offer leaves the menu in matchmaking, and that state is what turns the next
        // offer away with a notice while the call count stays at one.
        Assert.True(shell.Menu.IsMatchMaking());
        shell.Finish(controller.FindFriendlyBattle());
        Assert.Single(clans.Calls);
        Assert.Contains(ClanController.BattleRefusedNotice, shell.Notices);

        shell.Finish(MainMenuMediatorManager.Invoke<CancelFriendlyBattleMediatorData, Task>(new CancelFriendlyBattleMediatorData { chatId = "c1", messageId = "o1" }));
        Assert.False(shell.Menu.IsMatchMaking());
        shell.Finish(controller.FindFriendlyBattle());
        // The order of names shows that the refused second offer left no trace, and that a cancel
        // makes a new offer possible again.
        Assert.Equal(["FindFriendlyBattle", "CancelFriendlyBattle", "FindFriendlyBattle"], clans.Calls.Select(c => c.Name));
    }

    [Fact]
    public void A_failed_accept_still_reports_the_accept_and_an_action_that_throws_leaves_no_overlay()
    {
        using var shell = new ShellFixture(5);
        var clans = shell.Clans;
        clans.currentClan = Clan(ClanRole.Member, members: 2);
        // No answer is set on the fake, so the accept does not succeed, and the analytics record
        // is expected all the same: it counts the attempt and not the outcome.
        shell.Finish(MainMenuMediatorManager.Invoke<AcceptFriendlyBattleMediatorData, Task>(new AcceptFriendlyBattleMediatorData { ChatId = "c1", MessageId = "o1", requestCreateAt = DateTimeOffset.UtcNow }));
        Assert.Contains(shell.Analytics.Records, r => r.Name == "accept_friendly_match");

        using var log = new CaptureLogSink();
        clans.Failure = new InvalidOperationException("socket closed");
        var join = MainMenuMediatorManager.Invoke<JoinClanMediatorData, Task>(new JoinClanMediatorData { ClanId = "c2" });
        shell.Finish(join);
        // A faulted task wraps its exception in an AggregateException, so the thrown one is the
        // InnerException. Finding it here means the handler lets the failure reach the caller,
        // besides logging it, lifting the overlay and raising the notice.
        Assert.IsType<InvalidOperationException>(join.Exception!.InnerException);
        Assert.False(Loading(shell).activeSelf);
        Assert.True(log.Contains("[-] Joining a clan failed: socket closed"));
        Assert.Contains(ClanController.JoinFailedNotice, shell.Notices);
    }

    /// <summary>
    /// The first digit switches battle toasts and the second join-request toasts: "10" lets only
    /// the battle through and "01" only the request. Join requests also need an officer: with "11"
    /// a co-leader gets both toasts, a plain member just the battle.
    /// </summary>
    [Theory]
    [InlineData("10", ClanRole.Leader, false, true)]
    [InlineData("01", ClanRole.Leader, true, false)]
    [InlineData("11", ClanRole.CoLeader, true, true)]
    [InlineData("11", ClanRole.Member, false, true)]
    public void Toasts_follow_the_role_and_the_digits_of_the_clan_notification_setting(string status, ClanRole role, bool joinToast, bool battleToast)
    {
        using var shell = new ShellFixture(5);
        SettingConfig.clanNotificationStatus = status;
        shell.Clans.currentClan = Clan(role, members: 2);
        shell.Clans.Message(new ClanRequestToJoinMessage { senderName = "<b>آرش</b>", messageId = "j1" });
        shell.Clans.Message(new FriendlyBattleChatMessage { creatorName = "رستم", messageId = "o1" });
        shell.Run(1);

        // Views on inactive nodes are left out, so that only toasts on show are compared.
        var toasts = shell.Scene.FindComponents<NotificationView>().Where(v => v.Node.ActiveSelf).Select(v => (v.notificationType, v.notificationText!.Text)).ToList();
        // The sender's name comes first in a join toast and last in a battle toast. Its markup is
        // expected unchanged, tags included.
        Assert.Equal(joinToast, toasts.Contains((NotificationType.ReqToJoinClan_message, "<b>آرش</b>" + ClanController.JoinRequestToast)));
        Assert.Equal(battleToast, toasts.Contains((NotificationType.Friendly_match, ClanController.BattleOfferToast + "رستم")));
    }

    [Fact]
    public void While_the_chat_is_open_a_message_is_seen_and_raises_no_toast()
    {
        using var shell = new ShellFixture(5);
        var clan = Clan(ClanRole.Leader, members: 2);
        // The viewer is a leader, a role that does get join-request toasts, so it is the open chat
        // and not the role that keeps this one back.
        shell.Clans.currentClan = clan;
        var controller = Controller(shell);
        controller.OpenClanPanel();
        shell.Run(1);
        var join = new ClanRequestToJoinMessage { senderName = "آرش", messageId = "j9" };
        // The message joins the clan's list before it is announced, so that list and event agree
        // when the last seen id moves to "j9".
        clan.messages.Add(join);
        shell.Clans.Message(join);
        shell.Run(1);

        Assert.Equal("j9", clan.lastSeenMessage);
        Assert.DoesNotContain(shell.Scene.FindComponents<NotificationView>(), v => v.Node.ActiveSelf && v.notificationType == NotificationType.ReqToJoinClan_message);
    }

    [Fact]
    public async Task A_leader_with_mates_must_name_a_successor_and_waiting_players_are_not_counted()
    {
        using var shell = new ShellFixture(5);
        var clans = shell.Clans;
        // Two members are the leader and one mate, which is enough to demand a successor: the
        // answer is false, nothing reaches the service and a warning with a single button appears.
        clans.currentClan = Clan(ClanRole.Leader, members: 2);
        var refused = MainMenuMediatorManager.Invoke<LeaveClanMediatorData, Task<bool>>(new LeaveClanMediatorData());
        shell.Finish(refused);
        Assert.False(await refused);
        Assert.Empty(clans.Calls);
        var popUp = Assert.Single(shell.Popups);
        Assert.Equal(("هشدار", LeaveClanHandler.SuccessorContent, "باشه", null), (popUp.title, popUp.content, popUp.submitText, popUp.cancleText));

        // Three players wait but the leader is the only member, so no successor is needed and the
        // leave goes out.
        clans.currentClan = Clan(ClanRole.Leader, members: 1, waiting: 3);
        shell.Finish(MainMenuMediatorManager.Invoke<LeaveClanMediatorData, Task<bool>>(new LeaveClanMediatorData()));
        Assert.Equal("LeaveClan", Assert.Single(clans.Calls).Name);
        // The list still holds the pop-up from the first attempt, so a single entry means that the
        // second attempt asked nothing.
        Assert.Single(shell.Popups);
    }

    [Fact]
    public void Promoting_a_coleader_hands_the_clan_over_only_when_confirmed_and_a_member_is_promoted_at_once()
    {
        using var shell = new ShellFixture(5);
        var clans = shell.Clans;
        clans.currentClan = Clan(ClanRole.Leader, members: 3);
        var record = new PromoteMemberMediatorData { UserId = "m", Username = "mate", DisplayName = "رستم", currentRole = ClanRole.CoLeader };
        // The task is complete while the question is still open. Callers can't await the handover
        // through it, because that work hangs on the pop-up's submit callback.
        Assert.True(MainMenuMediatorManager.Invoke<PromoteMemberMediatorData, Task>(record).IsCompleted);
        var popUp = Assert.Single(shell.Popups);
        Assert.Equal(("شما اقدام به انتقال مالکیت گردان به رستم را دارید.\n آیا مطمئن هستید؟ ", "بله", "خیر"), (popUp.content, popUp.submitText, popUp.cancleText));
        // Both callbacks of the same kept pop-up are called in turn: cancel must send nothing, and
        // submit must then send exactly one transfer.
        popUp.cancle!();
        shell.Run(1);
        Assert.Empty(clans.Calls);
        popUp.submit!();
        shell.Run(1);
        Assert.Equal("TransferOwnership", Assert.Single(clans.Calls).Name);

        // A plain member moves up to co-leader without a question, so the pop-up count stays at
        // the one from before.
        shell.Finish(MainMenuMediatorManager.Invoke<PromoteMemberMediatorData, Task>(new PromoteMemberMediatorData { UserId = "n", DisplayName = "سام", currentRole = ClanRole.Member }));
        shell.Run(1);
        Assert.Equal(("PromoteMember", ClanRole.CoLeader), (clans.Calls[^1].Name, ((ChangeClanMemberRoleRequest)clans.Calls[^1].Request!).newRole));
        Assert.Single(shell.Popups);
    }

    /// <summary>
    /// The wallet starts at 5. A clan that was made costs 3, leaving 2 and raising one wallet
    /// event; a failed creation leaves 5 and raises none.
    /// </summary>
    [Theory]
    [InlineData(false, 5, 0)]
    [InlineData(true, 2, 1)]
    public async Task A_creation_takes_its_cost_once_and_only_when_a_clan_was_made(bool made, int firoozes, int walletEvents)
    {
        using var shell = new ShellFixture(5);
        var clans = shell.Clans;
        // The lambda sets the current clan and returns it in one expression, so answer and service
        // state agree; null stands for a creation that failed.
        clans.ClanAnswer = _ => made ? clans.currentClan = Clan(ClanRole.Leader) : null;
        var events = 0;
        shell.Menu.OnUpdateWallet += _ => events++;
        var answer = MainMenuMediatorManager.Invoke<CreateClanMediatorData, Task<bool>>(new CreateClanMediatorData { ClanName = "Lions", Tag = "LN", avatarIndex = 2, Cost = 3, open = true });
        shell.Finish(answer);

        // The answer is true in both rows, so it does not tell whether a clan was made. That shows
        // in the notice and the wallet.
        Assert.True(await answer);
        Assert.Equal((firoozes, walletEvents), (MultiplayerManager.wallet.firoozes, events));
        var request = (CreateClanRequest)Assert.Single(clans.Calls).Request!;
        // The avatar index 2 travels as the text "2", and the tag goes inside the metadata, not
        // beside the name.
        Assert.Equal(("Lions", "2", "LN"), (request.clanName, request.avatar, request.metaData!.clanTag));
        Assert.Contains(made ? ClanController.CreatedNotice : ClanController.CreateFailedNotice, shell.Notices);
    }

    /// <summary>
    /// A paid edit takes 4 from 5 and leaves 1. The free edit leaves 5 yet still raises the wallet
    /// event, so the event follows success and not the amount; a refused edit raises none.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 5, 0)]
    [InlineData(true, 4, 1, 1)]
    [InlineData(true, 0, 5, 1)]
    public void An_edit_takes_its_cost_only_on_success_and_always_tells_the_wallet(bool edited, int cost, int firoozes, int walletEvents)
    {
        using var shell = new ShellFixture(5);
        shell.Clans.currentClan = Clan(ClanRole.Leader);
        shell.Clans.Answer = _ => edited;
        var events = 0;
        shell.Menu.OnUpdateWallet += _ => events++;
        // The empty name does not stop the edit: the rows that the service accepts still end in
        // the success notice.
        shell.Finish(MainMenuMediatorManager.Invoke<EditClanMediatorData, Task>(new EditClanMediatorData { clanId = "c1", name = "", clanTag = "LX", cost = cost }));

        Assert.Equal((firoozes, walletEvents), (MultiplayerManager.wallet.firoozes, events));
        Assert.Contains(edited ? EditClanHandler.EditedNotice : EditClanHandler.EditFailedNotice, shell.Notices);
    }

    [Fact]
    public void Blank_texts_and_empty_stickers_are_refused_and_the_search_asks_for_fifteen()
    {
        using var shell = new ShellFixture(5);
        var clans = shell.Clans;
        clans.currentClan = Clan(ClanRole.Member, members: 2);
        // These two requests answer with a plain bool, so there is no task to finish. Spaces and
        // line breaks alone count as blank.
        Assert.False(MainMenuMediatorManager.Invoke<SendClanMessageMediatorData, bool>(new SendClanMessageMediatorData { message = "  \n " }));
        Assert.False(MainMenuMediatorManager.Invoke<SendClanStickerMediatorData, bool>(new SendClanStickerMediatorData { stickerName = "" }));
        Assert.Empty(clans.Calls);

        Assert.True(MainMenuMediatorManager.Invoke<SendClanMessageMediatorData, bool>(new SendClanMessageMediatorData { message = " سلام " }));
        var text = (ClanChatMessage)Assert.Single(clans.Calls).Request!;
        // Only the check for blank ignores spaces; the text is sent with them still around it.
        // Role and sender names are filled in from the player, as the request data carries just
        // the message.
        Assert.Equal((" سلام ", ClanRole.Member, "me", "منم"), (text.message, text.role, text.senderUsername, text.senderName));

        shell.Finish(MainMenuMediatorManager.Invoke<SearchClansMediatorData, Task<ClanList>>(new SearchClansMediatorData { SearchTerm = "Li" }));
        var search = (ListClanRequest)clans.Calls[^1].Request!;
        // The request data has no limit, so the 15 is added on the way to the service, and the
        // search term becomes the name.
        Assert.Equal(("Li", 15), (search.name, search.limit));
    }

    /// <summary>
    /// Inactive nodes are searched too, so the controller is found even while its panel is closed.
    /// </summary>
    private static ClanController Controller(ShellFixture shell) => shell.Scene.FindComponent<ClanController>(includeInactive: true)!;

    /// <summary>
    /// Single throws when no tab or more than one has the id, so a wrongly built tab area fails
    /// here and not in a later check.
    /// </summary>
    private static PanelScript Page(ClanController controller, int id) => controller.tabButtonGroup!.tabs.Single(t => t.Id == id).Panel!;

    private static Veyloran.Engine.Objects.Node ChatButton(ClanController controller) => controller.tabButtonGroup!.buttons.Single(b => b.Id == ClanController.ChatTab).Node;

    private static PanelScript Loading(ShellFixture shell) => shell.Scene.FindComponent<LoadingController>(includeInactive: true)!.loadingPanel!;

    /// <summary>
    /// Builds a clan whose first member is always the signed-in player in the given role. The
    /// members count includes that player: 3 gives "me", "mate1" and "mate2", the mates being plain
    /// members. Waiting players go to their own list and do not raise the count, and max is stored
    /// without being enforced.
    /// </summary>
    private static ClanData Clan(ClanRole role, int members = 1, int waiting = 0, int max = 50)
    {
        var clan = new ClanData { clanId = "c1", clanName = "Lions", clanTag = "LN", maxMembers = max, userRole = role };
        clan.members.Add(new ClanMember { userId = "me-id", username = "me", displayName = "منم", role = role });
        for (var i = 1; i < members; i++)
        {
            clan.members.Add(new ClanMember { userId = "m" + i, username = "mate" + i, displayName = "رستم", role = ClanRole.Member });
        }

        for (var i = 0; i < waiting; i++)
        {
            clan.waitingToJoinMembers.Add(new ClanMember { userId = "w" + i, username = "waiting" + i, role = ClanRole.RequestToJoin });
        }

        return clan;
    }
}
