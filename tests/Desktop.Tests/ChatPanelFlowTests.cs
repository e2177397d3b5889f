/*
 * Drives the main menu's clan and global chat tabs with two players: the program's own, called B
 * in the first test, and a second client made by SecondPlayerAsync. The first test sends a text
 * from A's tab to B's, reports it from B's row, follows the report into the server's store and
 * then draws all the row kinds. The second shows the global chat under a ban and loads the menu
 * anew. Both use static state (the profile, the mediator, the pop-up's Instance), and classes of
 * one xUnit collection do not run at the same time.
 */
using Autofac;
using SkiaSharp;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.UI;
using Veyloran.Game.App;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social;
using Veyloran.Game.Social.Chat;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Loading;
using Veyloran.LocalServer.Reports;
using static Veyloran.Desktop.Tests.ClanFlowTests;
using static Veyloran.Desktop.Tests.SecondClient;
using static Veyloran.Desktop.Tests.Shots;
using static Veyloran.Desktop.Tests.TestHandlers;

namespace Veyloran.Desktop.Tests;

/// <summary>
/// The chat tabs of the running program's main menu against its embedded server, with another
/// player's clan chat tab beside them. Test handlers stand in for the clan controller: they pass
/// the tabs' requests to the clan services.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ChatPanelFlowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the two tests do not share a data
    /// folder. The launch is a using local of the test and is therefore gone before Dispose removes
    /// the folder.
    /// </summary>
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_text_from_one_players_tab_reaches_the_others_who_reports_it_and_the_server_keeps_the_report()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var scope = launch.Scene.Scope!;
        var services = launch.Server!.Services;
        var b = launch.Host.Application.Scope.Resolve<ClanManager>();
        var bLink = GameApplication.Link(launch.Host)!;
        var bId = bLink.Session!.UserId;
        await FundAsync(services, bId, 100);
        var clanId = (await Run(launch, b.CreateClan(new CreateClanRequest { clanName = "Lions", avatar = "3", open = true, metaData = new ClanMetaData { clanTag = "LN" } })))!.clanId!;
        var (a, aLink, _) = await SecondPlayerAsync(launch);
        var aId = aLink.Session!.UserId;
        Assert.NotNull(await Run(launch, a.JoinClan(new JoinClanRequest { clanId = clanId })));
        // Two members are the founder B and A. B's own copy of the clan has to show the join,
        // since B's tab is later filled from that copy.
        Assert.True(launch.Pump(() => b.currentClan!.members.Count == 2), "B did not see A join");
        // The name is changed before A writes, so that the text arrives with it as senderName; the
        // checks below compare both the message and the drawn row with it.
        await ChangeProfileAsync(services, aId, profile => profile with { displayName = "آرش" });

        // Until the clan controller is bound, these handlers take the tabs' requests to the services.
        var reports = new List<Task<bool>>();
        // The child scope adds the two handlers to what the scene's scope already resolves. It is
        // declared after the launch, so it is disposed before it when the test ends.
        using var requests = scope.BeginLifetimeScope(builder =>
        {
            // The handler answers true at once and does not wait for the send; whether the text
            // went through is seen later, when it turns up in B's tab.
            Bind<SendClanMessageMediatorData, bool>(builder, r =>
            {
                _ = a.SendClanMessage(new ClanChatMessage { message = r.message });
                return true;
            });
            // The same task goes to the requester and into the list, so the pop-up can follow the
            // real report while the test reads its result afterwards.
            Bind<SendMessageReportMediatorData, Task>(builder, r =>
            {
                var sent = b.ReportUserMessage(new SendMessageReportRequest { chatId = clanId, reportedFrom = "Clan_Chat", reportedUsername = r.username, messageText = r.message, reason = r.messageReportReason, description = r.additioanlData });
                reports.Add(sent);
                return sent;
            });
        });
        MainMenuMediatorManager.Initialize(requests);

        var catalogue = scope.Resolve<CommonVisualDataSO>();
        var loading = scope.Resolve<LoadingController>();
        var bTab = scope.Resolve<ClanChatApplier>();

        // The tab is a page of the clan panel.
        scope.Resolve<Veyloran.Game.Social.Clan.ClanController>().panel!.SetActive(true);
        bTab.Open();
        bTab.Init(b.currentClan!, catalogue, loading);
        // The event's argument is ignored: the tab is handed the clan's whole message list again,
        // not the single new text.
        b.OnReceivedClanMessage += _ => bTab.ReceiveNewMessage(b.currentClan!.messages);

        // A's tab, as A's own menu would hold it, beside B's.
        var canvas = launch.Scene.Roots.First(r => r.Name == "Canvas");
        var aTab = ChatScreens.ClanChat(canvas);
        // This tab is added by the test beside the one of the scene's scope, so its node is
        // injected by hand before it is opened and filled.
        Injector.Inject(aTab.Node);
        aTab.Open();
        aTab.Init(a.currentClan!, catalogue, loading);
        // The spaces at both ends are deliberate: B must receive the text without them.
        aTab.chatView!.chatInputField!.Text = "  سلام به گردان  ";
        aTab.chatView.SendMessage();
        // Sending leaves the button disabled straight away, before a frame has run.
        Assert.False(aTab.chatView.sendMessageBtn!.Interactable);

        var view = bTab.chatView!;
        Assert.True(launch.Pump(() => view.convertedClanMessages.OfType<ClanChatMessage>().Any(m => m.message == "سلام به گردان")), "A's text did not reach B's tab");
        // The list mixes kinds of entries, so the position of the chat text is looked up, not
        // assumed. The scroller's indexes map a row's node to a position in this same list, which
        // is how the row that draws the text is found.
        var index = view.convertedClanMessages.FindIndex(m => m is ClanChatMessage);
        var text = (ClanChatMessage)view.convertedClanMessages[index]!;
        var row = view.scroller!.contentRectTransform!.Node.Children.Single(r => view.scroller.indexes[r] == index).GetComponent<MessageView>()!;
        // A row has a separate item for texts from others; it has to be the active one here, as A
        // wrote the text and B is looking.
        var item = row.otherMessageItem!;
        Assert.True(item.Node.ActiveSelf);
        Assert.Equal(("سلام به گردان", aLink.Session.Username), (item.messageText!.Text, text.senderUsername));
        Assert.Equal(("آرش", "آرش"), (text.senderName, item.senderNameText!.nameText!.Text));

        // A's tab closes; B's, which it covered, is shown again. B reports the text from its row; the server keeps the report with B as the reporter.
        Veyloran.Game.Ui.Panels.Panel_Item.Back();
        Assert.True(launch.Pump(() => !aTab.Node.ActiveSelf && bTab.Node.ActiveSelf), "B's tab was not shown again");
        item.Report();
        var popUp = ReportUserMessagePopUp.Instance!;
        Assert.Same(scope.Resolve<ReportUserMessagePopUp>(), popUp);
        // The dropdown's option number is the number of the enum member, and the stored reason is
        // compared with that same number below.
        popUp.reportTypeDropdown!.Value = (int)MessageReportReason.Spam;
        popUp.additionalDataInput!.Text = "تبلیغ";
        // The task is kept instead of awaited, so that Pump can go on running the program until
        // the report is done.
        var sending = popUp.SendReport();
        Assert.True(launch.Pump(() => sending.IsCompleted), "the report did not end");
        Assert.True(await Assert.Single(reports));
        // The request named A by username, yet the store is asked by A's user id: finding the
        // report there shows that the server matched the name to the account.
        var stored = Assert.Single(new ReportStore(services.Database).MessageReports(aId, 0, 10));
        Assert.Equal((bId, "Clan_Chat", "سلام به گردان", "تبلیغ", (int)MessageReportReason.Spam), (stored.reporterId, stored.reportedFrom, stored.messageText, stored.description, stored.reason));
        Assert.True(launch.Pump(() => !loading.loadingPanel!.Node.ActiveSelf && !popUp.Node.ActiveSelf), "the overlay or the pop-up stayed up");

        // Every kind of row at once, for the picture.
        var me = MultiplayerManager.profile.username;
        var now = DateTimeOffset.Now;
        // The rows differ in sender as well as in kind: those with B's username are B's own, those
        // with A's are another's. All the made rows share one time, and the real entries of the
        // tab are spread in between.
        List<ClanMessageBase?> all =
        [
            new FinishFriendlyBattleChatMessage
            {
                // Side gives A three characters with health 0 and B healths of 60, 0 and 30, so
                // two of B's three are left standing when the battle ends.
                matchId = "m2",
                messageId = "o3",
                time = now,
                matchData = new MatchData { players = [Side(aId, text.senderName, 0, 0, 0), Side(bId, MultiplayerManager.profile.displayName, 60, 0, 30)] },
            },
            new FriendlyBattleChatMessage { creatorUsername = aLink.Session.Username, creatorName = text.senderName, chatId = clanId, messageId = "o1", time = now },
            new AcceptFriendlyBattleChatMessage { matchId = "m1", creatorName = text.senderName, acceptName = MultiplayerManager.profile.displayName, acceptElite = true, messageId = "o2", time = now },
            new ClanLeaveMessage { senderName = "رستم", time = now },
            new ClanTransferMessage { receiverName = text.senderName, time = now },
            new ClanStickerMessage { stickerName = "sticker_gg", senderUsername = me, senderName = MultiplayerManager.profile.displayName, clanTag = "LN", time = now, messageId = "s1" },
            .. view.convertedClanMessages,
            new ClanChatMessage { message = "<b>x</b> نشانه‌ها همان‌گونه که نوشته شده‌اند", senderUsername = aLink.Session.Username, senderName = text.senderName, clanTag = "LN", time = now, messageId = "t2", hideSenderName = true },
            new ClanChatMessage { message = "سلام! نبرد دوستانه؟", senderUsername = me, senderName = MultiplayerManager.profile.displayName, clanTag = "LN", time = now, messageId = "t3" },
        ];
        // The made rows go into a ClanData built here, so they reach the tab without being sent to
        // the server or put into the clan service's message list.
        bTab.Init(new ClanData { clanName = "Lions", avatar = "3", members = b.currentClan!.members, userRole = ClanRole.Leader, messages = all }, catalogue, loading);
        launch.Host.RunFrames(80);

        // Every kind does not fit in one screen: the oldest rows above, the newest below.
        var newest = Render(launch);
        for (var frame = 0; frame < 60; frame++)
        {
            // The speed is set again before each of the 60 frames, so the scroll does not run out
            // before the oldest rows; the 20 frames that follow let it come to rest.
            view.scroller.scrollRect!.Velocity = new System.Numerics.Vector2(0, 2000);
            launch.Host.RunFrame();
        }

        launch.Host.RunFrames(20);
        var oldest = Render(launch);
        // Twice the height of one shot: the oldest rows are drawn from y = 0 and the newest from y
        // = newest.Height, which relies on both shots having the same size.
        using var both = new SKBitmap(newest.Width, newest.Height * 2);
        using (var canvasOfBoth = new SKCanvas(both))
        {
            using var top = SKImage.FromBitmap(oldest);
            using var bottom = SKImage.FromBitmap(newest);
            canvasOfBoth.DrawImage(top, 0, 0, SKSamplingOptions.Default);
            canvasOfBoth.DrawImage(bottom, 0, newest.Height, SKSamplingOptions.Default);
        }

        Save(both, "clan-chat.png");
        // The notice lines may lie in either half, so the joined picture is searched for them; the
        // buttons belong to the battle rows at the start of the list and are sought in the upper
        // shot.
        Assert.True(Lit(both, new Rgba(255, 0, 0)), "no red notice line");
        Assert.True(Lit(both, new Rgba(0, 255, 255)), "no cyan notice line");
        Assert.True(Lit(oldest, Theme.Secondary), "no replay or watch button");
        oldest.Dispose();
        newest.Dispose();
        await CloseAsync(launch, aLink);
    }

    [Fact]
    public async Task A_banned_player_sees_the_global_chat_under_its_cover_with_the_count_down()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var scope = launch.Scene.Scope!;
        var chat = scope.Resolve<Veyloran.Game.Core.Services.IGlobalChatManager>();
        // Fetched before the other player writes, so that globalChat exists when the text is
        // pushed and the wait for one message can read it.
        await Run(launch, chat.FetchGlobalData());
        var (_, other, _) = await SecondPlayerAsync(launch);
        // The second player's chat service is built by hand on that player's link, outside a
        // container, so the test also disposes it.
        var theirs = new GlobalChatManager();
        theirs.Construct(other);
        await Run(launch, theirs.FetchGlobalData());
        Assert.True(await Run(launch, theirs.SendGlobalMessage(new ClanChatMessage { message = "سلام به همه!", senderUsername = other.Session!.Username })));
        Assert.True(launch.Pump(() => chat.globalChat!.messages.Count == 1), "the text did not arrive");

        var profile = MultiplayerManager.profile;
        // The ban is put into the client's profile alone and the server is not told. It ends 90
        // seconds after the manager's own clock.
        profile.limitations = [new UserLimitationData { limitedFrom = UserLimitationData.BannedFromGlobalChat, expireTime = MultiplayerManager.DateTimeNow.ToUnixTimeSeconds() + 90 }];
        MultiplayerManager.profile = profile;
        var tab = scope.Resolve<GlobalChatApplier>();
        scope.Resolve<Veyloran.Game.Social.Clan.ClanController>().panel!.SetActive(true);
        tab.Open();
        tab.Init(chat.globalChat!.messages, scope.Resolve<LoadingController>());
        launch.Host.RunFrames(80);
        var cover = tab.chatView!.chatDisabler!;
        Assert.True(cover.Node.ActiveSelf);
        // The timer starts near 90 and loses whatever time the 80 frames take; ten seconds of
        // slack cover a slow run.
        Assert.InRange(cover.remainingTimeTimer!.timer, 80, 90);
        using var shot = Render(launch);
        Save(shot, "global-chat-ban.png");
        Assert.True(Lit(shot, Theme.Primary), "no count-down");

        // The menu loaded anew has its own report pop-up, which the rows find in place of the gone one.
        var before = ReportUserMessagePopUp.Instance;
        launch.Host.Scenes.LoadScene(SceneDirector.MainMenu);
        launch.Host.RunFrames(2);
        Assert.NotSame(before, ReportUserMessagePopUp.Instance);
        // The scene is read from the launch again, because the local scope still belongs to the
        // menu that was replaced.
        Assert.Same(launch.Scene.Scope!.Resolve<ReportUserMessagePopUp>(), ReportUserMessagePopUp.Instance);
        theirs.Dispose();
        await CloseAsync(launch, other);
    }

    /// <summary>
    /// Makes one character for each health given, in that order: 60, 0, 30 becomes three
    /// characters, the middle one without health.
    /// </summary>
    private static Player Side(string userId, string? name, params int[] health) => new()
    {
        userData = new UserData { userId = userId, displayName = name, clanTag = "LN" },
        characters = [.. health.Select(h => new CharacterState { health = h })],
    };
}
