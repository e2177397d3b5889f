/*
 * Runs the global chat between two players on one embedded server: A is the launched desktop
 * program, B a second link with a chat manager built by hand. A sends through the menu's mediator,
 * B straight through its manager, and raw socket writes show what the server itself refuses. The
 * single test is one sequence: each step adds to the same room and to the lists bHeard and aHeard,
 * so later counts rest on earlier sends. The two helpers at the end set a limitation on the server
 * and in the client, which have to agree for the limited steps.
 */
using Autofac;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Scenes;
using Veyloran.Game.App;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social;
using Veyloran.Game.Social.Chat;
using Veyloran.Game.Ui.Notices;
using Veyloran.LocalServer;
using Veyloran.Realtime;
using static Veyloran.Desktop.Tests.ClanFlowTests;
using static Veyloran.Desktop.Tests.SecondClient;

namespace Veyloran.Desktop.Tests;

/// <summary>The global chat of the running program's main menu and another player's, against the embedded server.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class GlobalChatTests : IDisposable
{
    private readonly TemporaryDataDir folder = new();

    /// <summary>
    /// xUnit disposes the test class after the test method has returned, so the launch, held by a
    /// using inside the method, is already closed when its folder goes.
    /// </summary>
    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Texts_and_stickers_cross_the_global_room_with_the_servers_identity_and_limits()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var services = launch.Server!.Services;
        var aLink = GameApplication.Link(launch.Host)!;
        var aId = aLink.Session!.UserId;
        var a = launch.Scene.Scope!.Resolve<IGlobalChatManager>();
        // The interface and the concrete type must resolve to one instance in the scene's scope;
        // two instances would hold two separate message lists.
        Assert.Same(a, launch.Scene.Scope!.Resolve<GlobalChatManager>());
        // The chat is null until FetchGlobalData has run, so the fetch has to come before anything
        // that reads its channel or messages.
        Assert.Null(a.globalChat);
        await Run(launch, a.FetchGlobalData());
        Assert.Equal("1.global_channel", a.globalChat!.channel!.Id);

        // B leads a clan: its texts carry its role and real tag; A without a clan writes the tag "".
        var (bClans, bLink, _) = await SecondPlayerAsync(launch);
        await FundAsync(services, bLink.Session!.UserId, 100);
        Assert.NotNull(await Run(launch, bClans.CreateClan(new CreateClanRequest { clanName = "Hawks", description = "d", avatar = "1", langTag = "fa", open = true, metaData = new ClanMetaData { clanTag = "HK" } })));
        // B has no scene to resolve from, so its manager is wired by hand: Construct with the
        // link, then the fetch, then the subscription.
        var b = new GlobalChatManager();
        b.Construct(bLink);
        await Run(launch, b.FetchGlobalData());
        var bHeard = new List<ClanMessageBase>();
        b.OnReceivedMessage += bHeard.Add;

        var sent = MainMenuMediatorManager.Invoke<SendGlobalMessageMediatorData, Task<bool>>(new SendGlobalMessageMediatorData { message = "سلام همه" });
        Assert.True(await Run(launch, sent));
        Assert.True(launch.Pump(() => bHeard.Count == 1), "A's text did not reach B");
        var text = Assert.IsType<ClanChatMessage>(bHeard[0]);
        // The request carried nothing but the text. The name, the clan tag, the role and the
        // global mark were filled in on the way.
        Assert.Equal(("سلام همه", aLink.Session.Username, "", ClanRole.Member, true), (text.message, text.senderUsername, text.clanTag, text.role, text.fromGlobalChat));
        // The event hands out the same object that ends the message list, so a change to one is
        // seen through the other.
        Assert.Same(text, b.globalChat!.messages[^1]);

        // Listening starts after A's own first text, so a count of one can only mean B's sticker.
        var aHeard = new List<ClanMessageBase>();
        a.OnReceivedMessage += aHeard.Add;
        Assert.True(await Run(launch, b.SendGlobalMessage(new ClanStickerMessage { stickerName = "s3", senderUsername = bLink.Session.Username, clanTag = "HK" })));
        Assert.True(launch.Pump(() => aHeard.Count == 1), "B's sticker did not reach A");
        var sticker = Assert.IsType<ClanStickerMessage>(aHeard[0]);
        Assert.Equal(("s3", "HK", true), (sticker.stickerName, sticker.clanTag, sticker.fromGlobalChat));

        // A notice written by a client is refused by the room.
        var notice = await Assert.ThrowsAsync<RealtimeServerException>(() => Run(launch, bLink.Socket!.WriteChatMessageAsync("1.global_channel", """{"type":3,"receiverId":"x"}""")));
        Assert.Equal(403, notice.StatusCode);

        // Limited: the notice and false, nothing written; the same write sent raw is refused too.
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The limitation is set on both sides: the stored profile makes the server refuse the raw
        // write, and the client's profile makes the handler answer false with its notice.
        await LimitAsync(services, aId, now + 600);
        SetOwnLimitation(now + 600);
        var limited = MainMenuMediatorManager.Invoke<SendGlobalStickerMediatorData, Task<bool>>(new SendGlobalStickerMediatorData { stickerName = "s1" });
        Assert.False(await Run(launch, limited));
        Assert.Contains(launch.Scene.FindComponents<MiniNoticeViewItem>(includeInactive: true), n => n.Active && n.text!.Text == SendGlobalStickerHandler.LimitedNotice);
        var raw = await Assert.ThrowsAsync<RealtimeServerException>(() => Run(launch, aLink.Socket!.WriteChatMessageAsync("1.global_channel", JsonConvert.SerializeObject(new ClanChatMessage { message = "x", senderUsername = aLink.Session.Username }))));
        Assert.Equal(403, raw.StatusCode);

        // Run out: the limitation is dropped and the text goes through.
        await LimitAsync(services, aId, now - 1);
        SetOwnLimitation(now - 1);
        Assert.True(await Run(launch, MainMenuMediatorManager.Invoke<SendGlobalMessageMediatorData, Task<bool>>(new SendGlobalMessageMediatorData { message = "دوباره" })));
        // Sending removed the expired entry from the client's own profile, leaving an empty list
        // and not null.
        Assert.Empty(MultiplayerManager.profile.limitations!);
        // Three are A's first text, B's own sticker and A's second text; the refused writes added
        // nothing.
        Assert.True(launch.Pump(() => bHeard.Count == 3), "the text after the limitation did not arrive");
        // Two stored entries have type 0, the two texts that went through. The refused raw text
        // would have made it three.
        Assert.Equal(2, services.Chat.List("1.global_channel", 10, false, null).Messages.Count(m => JObject.Parse(m.Content).Value<int>("type") == 0));

        // History: newest page, every entry from the global chat; nothing more to load without a cursor.
        var c = new GlobalChatManager();
        c.Construct(bLink);
        await Run(launch, c.FetchGlobalData());
        Assert.Equal([ClanMessageType.Message, ClanMessageType.Sticker, ClanMessageType.Message], c.globalChat!.messages.Select(m => m!.type));
        Assert.All(c.globalChat.messages, m => Assert.True(m!.fromGlobalChat));
        Assert.Empty(await Run(launch, c.PullMessage()));

        // The next visit makes a new service; the closed visit's one hears nothing more.
        launch.Host.Scenes.LoadScene(SceneDirector.MainMenu);
        launch.Host.RunFrames(2);
        Assert.NotSame(a, launch.Scene.Scope!.Resolve<IGlobalChatManager>());
        // Both counts are taken after the menu was loaded again and before B sends, so any growth
        // would come from the closed visit's manager.
        var (held, heard) = (a.globalChat.messages.Count, aHeard.Count);
        Assert.True(await Run(launch, b.SendGlobalMessage(new ClanChatMessage { message = "بعد", senderUsername = bLink.Session.Username })));
        // B hearing its own text shows the server has sent it round; comparing A's counts sooner
        // could pass just because nothing had arrived yet.
        Assert.True(launch.Pump(() => bHeard.Count == 4), "B did not hear its own texts");
        Assert.Equal((held, heard), (a.globalChat.messages.Count, aHeard.Count));

        // No container owns these two managers, so the test disposes them, and does so before
        // closing the link they share.
        b.Dispose();
        c.Dispose();
        await CloseAsync(launch, bLink);
    }

    /// <summary>
    /// Replaces the client's whole limitation list with one entry. The profile is assigned back
    /// after the change, so the change is kept even if reading the property gives a copy.
    /// </summary>
    private static void SetOwnLimitation(long expireTime)
    {
        var profile = MultiplayerManager.profile;
        profile.limitations = [new UserLimitationData { id = "l1", limitedFrom = UserLimitationData.BannedFromGlobalChat, expireTime = expireTime }];
        MultiplayerManager.profile = profile;
    }

    /// <summary>
    /// The server's half of the same limitation: it rewrites the stored profile with the same id
    /// and kind, so equal expiry times make both sides agree.
    /// </summary>
    private static Task LimitAsync(LocalServices services, string userId, long expireTime) =>
        ChangeProfileAsync(services, userId, profile => profile with { limitations = [new UserLimitationData { id = "l1", limitedFrom = UserLimitationData.BannedFromGlobalChat, expireTime = expireTime }] });
}
