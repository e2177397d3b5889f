/*
 * Runs clans end to end against the embedded server: one test takes a clan from founding to the
 * handover of its leadership, the other plays a friendly battle offered in the clan room. Player A
 * uses the clan service resolved from the launched program, and the others come from
 * SecondPlayerAsync, which builds a clan service on a link of its own. A step usually calls one
 * player's service, then checks that player's clan object, the server's own records, and what
 * reaches the others through the room. Changes that arrive by the room are waited for with Pump
 * before they are asserted. The static helpers at the end seed and read server documents.
 */
using System.Text;
using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Services;
using Veyloran.Game.App;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social;
using Veyloran.LocalServer;
using Veyloran.LocalServer.Rpc;
using Veyloran.Realtime;
using static Veyloran.Desktop.Tests.SecondClient;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Desktop.Tests;

/// <summary>
/// A clan run by the desktop program's own clan service and two more clients, each with its own
/// server link, friends service and clan service, all against the program's embedded server.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ClanFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the two tests here never share a
    /// data folder. The launch is a using local inside the test, so it is disposed before Dispose
    /// removes the folder.
    /// </summary>
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The steps build on each other and cannot be reordered freely: B's open join must come before
    /// the closing edit, C's request after it, and the handover needs B still in the clan once C
    /// has left.
    /// </summary>
    [Fact]
    public async Task Three_players_found_join_edit_answer_leave_and_hand_over_a_clan()
    {
        // Declared before the launch so that it exists while the program starts, and, as using
        // locals are disposed in reverse, outlives it. Its text is read near the end of the test.
        using var log = new CaptureLogSink();
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var a = launch.Host.Application.Scope.Resolve<ClanManager>();
        // The concrete type and the interface must resolve to one instance; otherwise the steps
        // below would drive a service other than the one the program gets through the interface.
        Assert.Same(a, launch.Host.Application.Scope.Resolve<IClanManager>());
        var aLink = GameApplication.Link(launch.Host)!;
        var services = launch.Server!.Services;
        var aId = aLink.Session!.UserId;
        // Written to the server's wallet before the founding, which takes 50: 100 - 50 leaves the
        // 50 asserted below.
        await FundAsync(services, aId, 100);

        // Founded: one online Leader, fifty places, the room joined, fifty firooze taken by the server.
        var clan = (await Run(launch, a.CreateClan(new CreateClanRequest { clanName = "Lions", description = "گردان شیران", avatar = "2", langTag = "fa", open = true, metaData = new ClanMetaData { clanTag = "LN" } })))!;
        // The returned clan is the very object the service holds, so the later checks on this
        // variable see edits, joins and role changes without fetching the clan again.
        Assert.Same(a.currentClan, clan);
        Assert.Equal((50, ClanRole.Leader, "LN", "Lions"), (clan.maxMembers, clan.userRole, clan.clanTag, clan.clanName));
        var leader = Assert.Single(clan.members)!;
        Assert.Equal((aId, ClanRole.Leader, true), (leader.userId, leader.role, leader.isOnline));
        Assert.Same(leader, clan.self);
        Assert.Equal("1." + clan.clanId, clan.channel!.Id);
        Assert.Equal(50, Wallet(services, aId).firoozes);
        var clanId = clan.clanId!;

        // An open clan takes B at once.
        var (b, bLink, _) = await SecondPlayerAsync(launch);
        var (bId, bName) = (bLink.Session!.UserId, bLink.Session.Username);
        var joined = (await Run(launch, b.JoinClan(new JoinClanRequest { clanId = clanId })))!;
        Assert.Equal((ClanRole.Member, 2), (joined.userRole, joined.members.Count));
        Assert.NotNull(joined.channel);

        // Closed by an edit with an empty name: the name stays, the rest is replaced, the language tag kept on the server;
        // once the details change comes back from the room, the client reads the server's tag again.
        Assert.True(await Run(launch, a.EditClan(new UpdateClanRequest { clanId = clanId, name = "", description = "بسته", avatar = "4", metadata = new ClanMetaData { clanTag = "LX", takookRequirement = 0 }, open = false })));
        // Checked straight after the call, with no pumping in between, so these values come from
        // the edit itself and not from a later notice of the room.
        Assert.Equal(("Lions", "LX", "بسته", "4", false), (clan.clanName, clan.clanTag, clan.description, clan.avatar, clan.open));
        var group = services.Groups.Find(clanId)!;
        Assert.Equal(("Lions", false, "fa"), (group.Name, group.Open, group.LangTag));
        // The edit request carried no language tag, so the value "fa" can only return by reading
        // the server again. That makes it a usable sign that the room's change has been handled.
        Assert.True(launch.Pump(() => clan.langTag == "fa"), "the details change did not come back from the room");
        // The same five values are compared again because the second read could have overwritten
        // them, for example by bringing back the old tag "LN".
        Assert.Equal(("Lions", "LX", "بسته", "4", false), (clan.clanName, clan.clanTag, clan.description, clan.avatar, clan.open));

        // A closed clan makes C's join a request; C reads the room while it waits.
        var (c, cLink, cFriends) = await SecondPlayerAsync(launch);
        var (cId, cName) = (cLink.Session!.UserId, cLink.Session.Username);
        var asked = (await Run(launch, c.JoinClan(new JoinClanRequest { clanId = clanId })))!;
        Assert.Equal(ClanRole.RequestToJoin, asked.userRole);
        // C's own view lists C among those waiting and, by the next check, not among the members.
        // A request must never count as membership.
        Assert.Equal(cId, Assert.Single(asked.waitingToJoinMembers)!.userId);
        Assert.DoesNotContain(asked.members, m => m!.userId == cId);
        // B joined before C asked, so C finding B's join message shows that a waiting player is
        // given the room's earlier messages too.
        Assert.Contains(asked.messages, m => m is ClanJoinMessage join && join.senderUsername == bName);
        Assert.Contains("\"clan_join_request\"", File.ReadAllText(Path.Combine(folder.Path, JsonLinesAnalyticsSink.FileName)), StringComparison.Ordinal);

        // A lets C in; a second answer to the same request changes nothing and still succeeds.
        await Run(launch, a.RefreshClansMembers());
        var request = new RequestToJoinClanRequest { clanId = clanId, userId = cId, username = cName };
        Assert.Same(clan, await Run(launch, a.AcceptJoinRequest(request)));
        Assert.Empty(clan.waitingToJoinMembers);
        Assert.Equal(ClanRole.Member, clan.members.Single(m => m!.userId == cId)!.role);
        // The server's state numbers can be read off the roles in this test: 2 here for a plain
        // Member, then 1 for the CoLeader and 0 for the Leader after the handover, and null once a
        // player has left.
        Assert.Equal(2, services.Groups.StateOf(clanId, cId));
        Assert.Same(clan, await Run(launch, a.AcceptJoinRequest(request)));
        // A, B and C make 3; a second acceptance that added C again would give 4.
        Assert.Equal(3, clan.members.Count);

        // Users the clan does not hold: none, nothing changed.
        Assert.Null(await Run(launch, a.KickMember(new KickClanMemberRequest { clanId = clanId, userId = "nobody" })));
        Assert.Null(await Run(launch, a.PromoteMember(new ChangeClanMemberRoleRequest { clanId = clanId, userId = "nobody", newRole = ClanRole.CoLeader })));
        Assert.Null(await Run(launch, a.DemoteMember(new ChangeClanMemberRoleRequest { clanId = clanId, userId = "nobody", newRole = ClanRole.Member })));
        // Order sorts by the enum's values, so this compares which roles are held and how often,
        // not the order of the member list.
        Assert.Equal([ClanRole.Leader, ClanRole.Member, ClanRole.Member], clan.members.Select(m => m!.role).Order());

        // Searches and name checks, and their failures.
        var found = Assert.Single((await Run(launch, a.SearchClans(new ListClanRequest { name = "lio", limit = 15 }))).groups)!;
        // The search text "lio" finds "Lions", so part of the name in another letter case is
        // enough. The count of 3 is the server's, taken after C was let in.
        Assert.Equal((clanId, 3, 50), (found.id, found.memberCount, found.maxCount));
        // The same search with a limit of 500 gives an empty list instead of an exception, so a
        // caller cannot tell a refused search from one without matches.
        Assert.Empty((await Run(launch, a.SearchClans(new ListClanRequest { name = "lio", limit = 500 }))).groups);
        Assert.True(await Run(launch, a.CheckClanNameExists(new CheckClanNameRequest { clanName = "LIONS" })));
        Assert.False(await Run(launch, a.CheckClanNameExists(new CheckClanNameRequest { clanName = "ab" })));

        // C befriends A, then leaves: only B, who is no friend of C, stops being followed.
        var aFriends = launch.Host.Application.Scope.Resolve<IFriendManager>();
        Assert.True(await Run(launch, aFriends.AddFriend(new AddFriendRequest { username = cName })));
        // Friendship takes an addition from both sides: A's alone shows up as one entry in C's
        // friends list, and only C's answer makes the pair mutual in A's.
        Assert.True(launch.Pump(() => cFriends.friendsList.friends.Count == 1), "C got no friend request");
        Assert.True(await Run(launch, cFriends.AddFriend(new AddFriendRequest { username = aLink.Session.Username })));
        Assert.True(launch.Pump(() => aFriends.friendsList.mutualFriends.Count == 1), "A and C are not friends");
        var seen = new List<string>();
        // Keeps the username of every join C's socket reports from here on. It has to be attached
        // before B's status changes, or that presence could be missed.
        cLink.Socket!.ReceivedStatusPresence += e => seen.AddRange(e.Joins.Select(j => j.Username));
        // Shows first that C does follow B while in the clan. Without this, B's absence from the
        // list after the leave would prove nothing.
        await Run(launch, bLink.Socket!.UpdateStatusAsync("""{"status":"online"}"""));
        Assert.True(launch.Pump(() => seen.Contains(bName)), "C did not follow B");
        Assert.True(await Run(launch, c.LeaveClan()));
        Assert.Null(c.currentClan);
        Assert.Null(services.Groups.StateOf(clanId, cId));
        // B's name is already in the list from the check above and would make the final check
        // fail.
        seen.Clear();
        // B's status is sent before A's on purpose. When A's arrives, B's would have been due
        // earlier, so its absence means C no longer follows B and not merely that the test looked
        // too soon.
        await Run(launch, bLink.Socket.UpdateStatusAsync("""{"status":"in_match","matchId":"m-b"}"""));
        await Run(launch, aLink.Socket!.UpdateStatusAsync("""{"status":"online"}"""));
        Assert.True(launch.Pump(() => seen.Contains(aLink.Session.Username)), "C stopped following its friend A");
        Assert.DoesNotContain(bName, seen);

        // A hands the clan to B and stays as CoLeader.
        Assert.Same(clan, await Run(launch, a.TransferOwnership(new TransferOwnershipRequest { clanId = clanId, userId = bId, username = bName })));
        // The former Leader's role is held twice, in the clan's userRole and in the member entry,
        // and both must change together with B's.
        Assert.Equal((ClanRole.CoLeader, ClanRole.CoLeader, ClanRole.Leader), (clan.userRole, clan.members.Single(m => m!.userId == aId)!.role, clan.members.Single(m => m!.userId == bId)!.role));
        Assert.Equal((1, 0), (services.Groups.StateOf(clanId, aId), services.Groups.StateOf(clanId, bId)));

        Assert.DoesNotContain(aLink.Session.AuthToken, log.Text, StringComparison.Ordinal);
        Assert.DoesNotContain(bLink.Session.AuthToken, log.Text, StringComparison.Ordinal);
        await CloseAsync(launch, bLink);
        await CloseAsync(launch, cLink);
    }

    [Fact]
    public async Task A_friendly_battle_offered_in_the_clan_is_played_to_its_end_and_pays_nothing()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var a = launch.Host.Application.Scope.Resolve<ClanManager>();
        var aLink = GameApplication.Link(launch.Host)!;
        var services = launch.Server!.Services;
        var aId = aLink.Session!.UserId;
        // Exactly the 50 firooze that founding a clan takes, so the wallet is at zero before the
        // battle and any prize in the battle would show.
        await FundAsync(services, aId, 50);
        var clanId = (await Run(launch, a.CreateClan(new CreateClanRequest { clanName = "Hawks", open = true, avatar = "0" })))!.clanId!;
        var (b, bLink, _) = await SecondPlayerAsync(launch);
        var bId = bLink.Session!.UserId;
        Assert.NotNull(await Run(launch, b.JoinClan(new JoinClanRequest { clanId = clanId })));

        // A text B writes reaches A with the sender the server knows, whatever the text claimed.
        await Run(launch, b.SendClanMessage(new ClanChatMessage { message = "سلام", senderName = "Admin", role = ClanRole.Leader }));
        Assert.True(launch.Pump(() => a.currentClan!.messages.OfType<ClanChatMessage>().Any(m => m.message == "سلام")), "A got no text");
        var text = a.currentClan!.messages.OfType<ClanChatMessage>().Single(m => m.message == "سلام");
        // The text claimed the role Leader and the name "Admin"; what arrives carries B's session
        // username and the role Member.
        Assert.Equal((bLink.Session.Username, ClanRole.Member), (text.senderUsername, text.role));
        Assert.NotEqual("Admin", text.senderName);

        // The offer reaches B as type 6 with A's record; a refused cancel keeps A's flag.
        Assert.True(await Run(launch, a.FindFriendlyBattle(new FriendlyBattleRequest { chatId = clanId })));
        Assert.True(a.IsInFriendlyMatch());
        Assert.True(launch.Pump(() => b.currentClan!.messages.OfType<FriendlyBattleChatMessage>().Any()), "B saw no offer");
        var offer = b.currentClan!.messages.OfType<FriendlyBattleChatMessage>().Single();
        Assert.Equal((aId, aLink.Session.Username, clanId), (offer.creatorId, offer.creatorUsername, offer.chatId));
        // An id that belongs to no offer gives false, and the flag stays up, so A still counts as
        // waiting for an opponent.
        Assert.False(await Run(launch, a.CancelFriendlyBattle(new FriendlyBattleRequestCancel { chatId = clanId, messageId = "not-an-offer" })));
        Assert.True(a.IsInFriendlyMatch());
        // Taken after the founding has been paid for and before the battle starts. The documents
        // are kept as stored text, so the comparison at the end notices a change in any field, not
        // only in the currencies.
        var before = (Document(services, aId, PlayerKeys.Wallet), Document(services, bId, PlayerKeys.Wallet), Document(services, aId, PlayerKeys.Profile), Document(services, bId, PlayerKeys.Profile));

        // B accepts: code 6 to both, and the offer shown again as accepted under its id.
        var notified = FoundMatches(bLink);
        Assert.True(await Run(launch, b.JoinToFriendlyBattle(new FriendlyBattleRequestAccept { chatId = clanId, messageId = offer.messageId })));
        // B's side is seen in the collected notifications and A's in its link's match settings.
        // The count is tested first because notified[0] would throw on an empty list.
        Assert.True(launch.Pump(() => notified.Count == 1 && aLink.matchConfig.matchId == notified[0].MatchId), "the match was not found by both");
        var matchId = notified[0].MatchId!;
        Assert.Equal((MatchType.friendlyBattel, FriendlyMatchType.FriendlyClan), (notified[0].MatchType, notified[0].friendlyMatchType));
        Assert.True(launch.Pump(() => b.currentClan.messages.Any(m => m is AcceptFriendlyBattleChatMessage)), "B saw no acceptance");
        // Single by message id proves that the acceptance took the offer's place: had it been
        // added beside the offer, two messages would carry the id.
        var accepted = (AcceptFriendlyBattleChatMessage)Assert.Single(b.currentClan.messages, m => m!.messageId == offer.messageId)!;
        Assert.Equal(matchId, accepted.matchId);

        // B gives up; the end comes back into the room under the offer's id with the final match.
        var match = services.Matches.Find(matchId)!;
        // B's seat is looked up, not assumed. The seats are 0 and 1, so the winner is 1 - side: if
        // B sits at 1, giving up makes 0 the winner.
        var side = match.SideOf(bId);
        // B enters the match before sending the surrender, since the state message goes to the
        // match as one of its players.
        await Run(launch, bLink.Socket!.JoinMatchAsync(matchId));
        await Run(launch, bLink.Socket.SendMatchStateAsync(matchId, (long)OpCode.OpCode_Surrender, Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(new SurrenderRequest { playerIndex = side }))));
        Assert.True(launch.Pump(() => b.currentClan.messages.Any(m => m is FinishFriendlyBattleChatMessage)), "the end did not reach the room");
        var finished = (FinishFriendlyBattleChatMessage)Assert.Single(b.currentClan.messages, m => m!.messageId == offer.messageId)!;
        Assert.Equal((matchId, 1 - side), (finished.matchId, finished.matchData!.winnerIndex));
        Assert.Equal(before, (Document(services, aId, PlayerKeys.Wallet), Document(services, bId, PlayerKeys.Wallet), Document(services, aId, PlayerKeys.Profile), Document(services, bId, PlayerKeys.Profile)));
        await CloseAsync(launch, bLink);
    }

    /// <summary>
    /// Stores a complete new wallet with 500 coins, so whatever the old one held is lost. Only the
    /// server's document changes; a wallet copy the client holds has to be set separately.
    /// </summary>
    internal static Task FundAsync(LocalServices services, string userId, int firoozes) =>
        services.Players.SetAsync(userId, PlayerKeys.Wallet, JsonConvert.SerializeObject(new Wallet { coins = 500, firoozes = firoozes }));

    /// <summary>Changes the player's profile as the server stores it.</summary>
    internal static Task ChangeProfileAsync(LocalServices services, string userId, Func<Profile, Profile> change) =>
        services.Players.UpdateAsync(unit =>
        {
            // The read and the write use the same unit, so the change works on the profile as it
            // stands in that update. The function returns the profile to store, which suits a with
            // expression that alters one field.
            PlayerDocuments.Set(unit, userId, PlayerKeys.Profile, change(PlayerDocuments.Get<Profile>(unit, userId, PlayerKeys.Profile)));
            return true;
        });

    /// <summary>
    /// Reads the server's stored document instead of the client's copy, so a check on it shows what
    /// the server really took.
    /// </summary>
    private static Wallet Wallet(LocalServices services, string userId) =>
        JsonConvert.DeserializeObject<Wallet>(Document(services, userId, PlayerKeys.Wallet));

    /// <summary>
    /// The null-forgiving mark checks nothing at run time: a null from the store would travel on to
    /// the caller.
    /// </summary>
    private static string Document(LocalServices services, string userId, string key) => services.Players.Get(userId, key)!;

    /// <summary>
    /// Connects first, as the clan service is constructed on the link and the friends service, then
    /// initialises it and fetches its clan data, so callers get a service ready for use. It
    /// bypasses the program's container, which keeps its state apart from the program's own clan
    /// service. The caller has to close the link.
    /// </summary>
    internal static async Task<(ClanManager Clans, MultiplayerManager Link, FriendManager Friends)> SecondPlayerAsync(DesktopLaunch launch)
    {
        var (friends, link) = await ConnectAsync(launch);
        var clans = new ClanManager();
        clans.Construct(link, friends);
        clans.Init();
        await Run(launch, clans.FetchClanData());
        return (clans, link, friends);
    }
}
