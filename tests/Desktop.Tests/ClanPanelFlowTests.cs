using System.Globalization;
using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Time;
using Veyloran.Engine.UI;
using Veyloran.Game.App;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Match;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Inbox;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social;
using Veyloran.Game.Social.Chat;
using Veyloran.Game.Social.Clan;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Ui.Popups;
using Veyloran.LocalServer;
using Veyloran.LocalServer.Clans;
using static Veyloran.Desktop.Tests.ClanFlowTests;
using static Veyloran.Desktop.Tests.SecondClient;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Desktop.Tests;

/// <summary>
/// A clan's life driven from the running program's clan panel, as its screens send their requests,
/// with two more players on their own links against the program's embedded server, up to a friendly
/// battle played in the program's battle scene and watched again from its row in the clan chat.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ClanPanelFlowTests : IDisposable
{
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_clan_founded_from_the_panel_takes_members_changes_their_roles_talks_and_plays_a_friendly_battle_whose_result_row_replays()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var scope = launch.Scene.Scope!;
        var controller = scope.Resolve<ClanController>();
        Assert.Same(controller, scope.Resolve<IClanController>());
        var a = launch.Host.Application.Scope.Resolve<ClanManager>();
        var aLink = GameApplication.Link(launch.Host)!;
        var services = launch.Server!.Services;
        var aId = aLink.Session!.UserId;

        // A fresh account is below the clan level: the button only tells so.
        launch.Scene.FindComponent<MainMenuBtnFunction>(includeInactive: true)!.OpenClanPanel();
        launch.Host.RunFrames(2);
        Assert.False(controller.IsShown);
        Assert.Contains("نیازمند حداقل سطح 5", launch.Notices());
        using (var gate = Shots.Render(launch))
        {
            Shots.Save(gate, "clan-gate.png");
        }

        // The picture leaves the toasts out; the clan toasts come later.
        launch.Scene.FindComponent<NotificationController>(includeInactive: true)!.Node.SetActive(true);

        // At level 5 a clanless player lands on the search.
        var profile = MultiplayerManager.profile;
        profile.playerLevel = 5;
        MultiplayerManager.profile = profile;
        controller.OpenClanPanel();
        launch.Host.RunFrames(2);
        Assert.True(controller.IsShown);
        Assert.False(controller.IsChatShown);

        // Founded closed, the cost taken once on both sides.
        await FundAsync(services, aId, 120);
        MultiplayerManager.wallet = new Wallet { coins = 500, firoozes = 120 };
        Assert.True(await Run(launch, MainMenuMediatorManager.Invoke<CreateClanMediatorData, Task<bool>>(new CreateClanMediatorData { ClanName = "Lions", Tag = "LN", Description = "گردان شیران", avatarIndex = 2, open = false, Cost = ClanRules.CreateCost })));
        Assert.Equal((70, 70), (MultiplayerManager.wallet.firoozes, JsonConvert.DeserializeObject<Wallet>(services.Players.Get(aId, PlayerKeys.Wallet)!).firoozes));
        Assert.Contains(ClanController.CreatedNotice, launch.Notices());
        Assert.True(controller.IsChatShown);
        var clanId = a.currentClan!.clanId!;

        // B asks to join while A's panel is closed: A gets the toast, with B's name as the server wrote it.
        Veyloran.Game.Ui.Panels.Panel_Item.Back();
        Assert.True(launch.Pump(() => !controller.IsShown), "the panel did not close");
        var (b, bLink, _) = await SecondPlayerAsync(launch);
        var (bId, bName) = (bLink.Session!.UserId, bLink.Session.Username);
        var asking = b.JoinClan(new JoinClanRequest { clanId = clanId });

        // The toast lasts three seconds of the menu's clock, shorter than the rest of B's join.
        Assert.True(launch.Pump(() => Toasts(launch).Any(t => t.Type == NotificationType.ReqToJoinClan_message && t.Text.EndsWith(ClanController.JoinRequestToast, StringComparison.Ordinal))), "A got no join-request toast");
        Assert.Equal(ClanRole.RequestToJoin, (await Run(launch, asking))!.userRole);

        await Run(launch, MainMenuMediatorManager.Invoke<AcceptJoinRequestMediatorData, Task>(new AcceptJoinRequestMediatorData { userId = bId, username = bName }));
        Assert.Contains(ClanController.AcceptedNotice, launch.Notices());
        Assert.True(launch.Pump(() => b.currentClan?.userRole == ClanRole.Member), "B was not let in");
        Assert.Contains(b.currentClan!.messages, m => m?.type == ClanMessageType.AcceptRequestToJoin);

        var (c, cLink, _) = await SecondPlayerAsync(launch);
        var cId = cLink.Session!.UserId;
        await Run(launch, c.JoinClan(new JoinClanRequest { clanId = clanId }));
        await Run(launch, MainMenuMediatorManager.Invoke<AcceptJoinRequestMediatorData, Task>(new AcceptJoinRequestMediatorData { userId = cId, username = cLink.Session.Username }));
        Assert.True(launch.Pump(() => c.currentClan?.userRole == ClanRole.Member && c.currentClan.members.Count == 3), "C was not let in");

        // A Member's kick sent straight to the server is refused and changes nothing anywhere.
        Assert.Null(await Run(launch, b.KickMember(new KickClanMemberRequest { clanId = clanId, userId = cId, username = cLink.Session.Username })));
        Assert.Equal(2, services.Groups.StateOf(clanId, cId));
        Assert.Equal(3, a.currentClan!.members.Count);

        // A promotion and a demotion from A's panel reach C.
        await Run(launch, MainMenuMediatorManager.Invoke<PromoteMemberMediatorData, Task>(new PromoteMemberMediatorData { UserId = bId, Username = bName, DisplayName = "ب", currentRole = ClanRole.Member }));
        // The handler answers once the call has started: the notice comes with the server's answer.
        Assert.True(launch.Pump(() => launch.Notices().Contains("ب به مقام سپه سالار منزلت یافت. ")), "A got no promotion notice");
        Assert.True(launch.Pump(() => Role(c, bId) == ClanRole.CoLeader), "C did not see the promotion");
        await Run(launch, MainMenuMediatorManager.Invoke<DemoteMemberMediatorData, Task>(new DemoteMemberMediatorData { UserId = bId, Username = bName, DisplayName = "ب", currentRole = ClanRole.CoLeader }));
        Assert.True(launch.Pump(() => Role(c, bId) == ClanRole.Member), "C did not see the demotion");

        // Texts and stickers pass between A's panel and C.
        controller.OpenClanPanel();
        launch.Host.RunFrames(2);
        Assert.True(MainMenuMediatorManager.Invoke<SendClanMessageMediatorData, bool>(new SendClanMessageMediatorData { message = "درود بر همه" }));
        Assert.True(launch.Pump(() => c.currentClan!.messages.OfType<ClanChatMessage>().Any(m => m.message == "درود بر همه")), "C got no text");
        await Run(launch, c.SendClanMessage(new ClanStickerMessage { stickerName = "sticker_gg", senderUsername = cLink.Session.Username }));
        Assert.True(launch.Pump(() => controller.chatApplier!.chatView!.convertedClanMessages.OfType<ClanStickerMessage>().Any()), "A's chat shows no sticker");
        Assert.Equal(a.currentClan.messages[^1]!.messageId, a.currentClan.lastSeenMessage);

        // The global chat tab joins the room once however often it opens, and shows what arrives while it is up.
        var global = scope.Resolve<IGlobalChatManager>();
        controller.tabButtonGroup!.SimulateClick(ClanController.GlobalChatTab);
        Assert.True(launch.Pump(() => controller.IsGlobalChatShown && global.globalChat?.channel is not null), "the global chat did not open");
        var room = global.globalChat;
        controller.tabButtonGroup.SimulateClick(ClanController.ChatTab);
        controller.tabButtonGroup.SimulateClick(ClanController.GlobalChatTab);
        Assert.True(launch.Pump(() => controller.IsGlobalChatShown), "the global chat did not open again");
        Assert.Same(room, global.globalChat);
        var theirs = new GlobalChatManager();
        theirs.Construct(cLink);
        await Run(launch, theirs.FetchGlobalData());
        Assert.True(await Run(launch, theirs.SendGlobalMessage(new ClanChatMessage { message = "سلام به همه!", senderUsername = cLink.Session.Username })));
        Assert.True(launch.Pump(() => controller.globalChatApplier!.chatView!.convertedClanMessages.OfType<ClanChatMessage>().Any(m => m.message == "سلام به همه!")), "A's global tab shows no text");
        theirs.Dispose();
        controller.tabButtonGroup.SimulateClick(ClanController.ChatTab);

        // A kick from A's panel reaches C.
        await Run(launch, MainMenuMediatorManager.Invoke<KickMemberMediatorData, Task>(new KickMemberMediatorData { UserId = bId, Username = bName, DisplayName = "ب" }));
        Assert.True(launch.Pump(() => c.currentClan!.members.All(m => m!.userId != bId)), "C did not see the kick");
        Assert.True(launch.Pump(() => b.currentClan is null), "B still has the clan");

        // A offers a battle from the chat's button, C accepts: code 6 to both, and A's menu takes A into the battle.
        var notified = new List<FindMatchNotfication>();
        cLink.SetNotficationReciver(n => notified.Add(JsonConvert.DeserializeObject<FindMatchNotfication>(n.Content)!), NotficationCode.NotificationCodeFindMatch);
        await Run(launch, MainMenuMediatorManager.Invoke<FriendlyBattleMediatorData, Task>(new FriendlyBattleMediatorData()));
        Assert.True(scope.Resolve<IMainMenuManager>().IsMatchMaking());
        Assert.True(launch.Pump(() => c.currentClan!.messages.OfType<FriendlyBattleChatMessage>().Any(m => m.type == ClanMessageType.FriendRequest)), "C saw no offer");
        var offer = c.currentClan!.messages.OfType<FriendlyBattleChatMessage>().Single(m => m.type == ClanMessageType.FriendRequest);
        Assert.True(await Run(launch, c.JoinToFriendlyBattle(new FriendlyBattleRequestAccept { chatId = clanId, messageId = offer.messageId })));
        launch.PumpToScene(SceneDirector.Battle);
        Assert.True(launch.Pump(() => notified.Count == 1 && aLink.matchConfig.matchId == notified[0].MatchId), "the match was not found by both");
        Assert.Equal((MatchType.friendlyBattel, FriendlyMatchType.FriendlyClan), (notified[0].MatchType, notified[0].friendlyMatchType));
        var matchId = notified[0].MatchId!;
        var match = services.Matches.Find(matchId)!;
        await Run(launch, cLink.Socket!.JoinMatchAsync(matchId));

        // A gives up from the battle's own button: the pop-up's second button is the surrender.
        using var log = new CaptureLogSink();
        launch.Scene.FindComponent<GameplayBtnFunction>()!.Surender();
        CustomPopUp? Asked() => launch.Scene.FindComponents<CustomPopUp>().FirstOrDefault(p => p.isActive);
        Assert.True(launch.Pump(() => Asked() is not null), "no surrender pop-up");
        Asked()!.Cancle();
        Assert.True(launch.Pump(() => match.Settled), "the battle did not end on the server");
        var end = match.State;
        Assert.Equal(1 - match.SideOf(aId), end.winnerIndex);
        var panel = launch.Scene.FindComponent<EndMatchUIHandler>(includeInactive: true)!;
        Assert.True(launch.Pump(() => panel.doneMatchPanel!.Node.ActiveSelf), "the end-of-match panel did not open");
        launch.Scene.FindComponents<Button>().First(b => b.Node.Name == "Back to menu").Click();

        // Back in the menu the clan panel opens by itself on the chat, where the offer's row is now the result.
        launch.PumpToScene(SceneDirector.MainMenu);
        controller = launch.Scene.Scope!.Resolve<ClanController>();
        Assert.True(launch.Pump(() => controller.IsChatShown), "the clan panel did not open after the clan battle");
        Assert.Contains(MainMenuController.ClanFriendlyLine, log.Messages);
        var chat = controller.chatApplier!.chatView!;
        MessageView[] Rows() => [.. chat.Node.GetComponentsInChildren<MessageView>().Where(r => !r.measureOnly && r.Node.ActiveSelf)];
        FriendlyBattleDoneViewItem? Result() => Rows().Select(r => r.friendlyBattleDoneViewItem!).FirstOrDefault(i => i.Node.ActiveSelf && i.matchId == matchId);
        Assert.True(launch.Pump(() => Result() is not null), "A's chat shows no result row");
        Assert.DoesNotContain(chat.convertedClanMessages, m => m!.messageId == offer.messageId && m is not FinishFriendlyBattleChatMessage);
        Assert.DoesNotContain(Rows(), r => r.friendlyBattleRequestViewItem!.Node.ActiveSelf);
        var result = Result()!;
        var finished = a.currentClan!.messages.OfType<FinishFriendlyBattleChatMessage>().Single(m => m.messageId == offer.messageId);
        Assert.Equal((matchId, end.winnerIndex), (finished.matchId, finished.matchData!.winnerIndex));
        var sent = finished.matchData.players;
        Assert.Equal(
            (sent[0].userData.displayName, sent[1].userData.displayName, FriendlyBattleDoneViewItem.Defeated(sent[1]).ToString(CultureInfo.InvariantCulture), FriendlyBattleDoneViewItem.Defeated(sent[0]).ToString(CultureInfo.InvariantCulture)),
            (result.user1!.displayName!.nameText!.Text, result.user2!.displayName!.nameText!.Text, result.player1Score!.Text, result.player2Score!.Text));

        // The surrender took all of A's heroes: the winner's score is three, A's none.
        Assert.Equal(end.winnerIndex == 0 ? ("3", "0") : ("0", "3"), (result.player1Score.Text, result.player2Score.Text));
        Assert.True(launch.Pump(() => c.currentClan!.messages.Any(m => m is FinishFriendlyBattleChatMessage f && f.messageId == offer.messageId)), "the end did not reach C's room");

        // Its replay button loads the record and plays it in the battle to the same end.
        result.Node.GetComponentsInChildren<Button>().Single(b => b.Node.Name == "Replay").Click();
        launch.PumpToScene(SceneDirector.Battle);
        Assert.Equal((MatchType.Spectator, matchId), (aLink.matchConfig.matchType, aLink.matchConfig.matchId));
        ((ManualClock)launch.Host.Clock).TimeScale = 8;
        var replay = launch.Scene.Scope!.Resolve<GamePlayManager>();
        Assert.True(launch.Pump(() => replay.IsDone), "the replay did not reach the end");
        Assert.Equal((match.SideOf(aId), end.winnerIndex), (replay.myIndex, replay.currentMatchData.winnerIndex));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);

        await CloseAsync(launch, bLink);
        await CloseAsync(launch, cLink);
    }

    private static ClanRole? Role(ClanManager clans, string userId) => clans.currentClan?.members.SingleOrDefault(m => m!.userId == userId)?.role;


    private static List<(NotificationType Type, string Text)> Toasts(DesktopLaunch launch) =>
        [.. launch.Scene.FindComponents<NotificationView>().Where(v => v.Node.ActiveSelf).Select(v => (v.notificationType, v.notificationText!.Text))];
}
