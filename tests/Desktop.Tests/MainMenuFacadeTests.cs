/*
 * Exercises the main menu's facade in the running program: match search, deck, rename, chests,
 * announcements and spectating. Most tests call the facade, pump frames until the call ends, and
 * then compare the client's state with what the embedded server has stored or reported. Tests that
 * need a special starting point write it to the server's store first. QueueOpponentAsync supplies
 * a second player for the search, and Pumped is the shared way to wait for a call.
 */
using System.Collections.Concurrent;
using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.Scenes;
using Veyloran.Game.App;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Spectate;
using Veyloran.Game.Ui.Notices;
using Veyloran.Realtime;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Desktop.Tests;

/// <summary>The main menu's facade and wiring in the desktop program, against its embedded server (and other players on the real client).</summary>
[Collection(DataFolderCollection.Name)]
public sealed class MainMenuFacadeTests : IDisposable
{
    /// <summary>
    /// A new instance, and so a new folder and player, for each test and each theory row; stored
    /// changes do not leak between them.
    /// </summary>
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_search_from_the_menu_is_paired_joined_and_handed_over_with_the_in_match_presence_seen_by_a_follower()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var menu = launch.Scene.Scope!.Resolve<IMainMenuManager>();
        var link = GameApplication.Link(launch.Host)!;
        var me = link.Session!.UserId;
        var events = new List<string>();
        // Subscribed before the search starts, so that neither event can be missed.
        menu.OnStartFindMatchAcceptedFromServer += () => events.Add("accepted");
        menu.OnMatchFound += () => events.Add("found");

        // A concurrent queue, because the opponent's socket handler adds to it while the test
        // thread reads it.
        var statuses = new ConcurrentQueue<string>();
        // Runs off the test thread, which stays free to pump the program's frames until the
        // opponent is in the queue.
        var opponent = Task.Run(() => QueueOpponentAsync(launch.Server!.BaseUrl, me, statuses));
        Assert.True(launch.Pump(() => opponent.IsCompleted), "the opponent did not queue");
        var (socket, found, _) = await opponent;
        // Joins as soon as the server's notice completes found. It is started before the desktop
        // player searches, so the opponent is ready when the pair is made.
        var joined = Task.Run(async () => await socket.JoinMatchAsync(await found.ConfigureAwait(false)).ConfigureAwait(false));

        var search = menu.FindMatch(MatchType.normalMatch);
        // Waits for the search, the found event and the opponent's join together; on failure the
        // message lists the events that did arrive.
        Assert.True(launch.Pump(() => search.IsCompleted && events.Contains("found") && joined.IsCompleted), "no match found: " + string.Join(", ", events));
        // The presence reaches the follower over another connection, so it gets a wait of its own.
        Assert.True(launch.Pump(() => statuses.Any(s => s.Contains("in_match", StringComparison.Ordinal))), "the follower saw no in-match presence");

        var matchId = await found;
        var config = link.matchConfig;
        // The exact list checks the order too, and that each event came once.
        Assert.Equal(["accepted", "found"], events);
        Assert.Equal((matchId, me, false), (config.matchId, config.myUserId, config.liveSpectator));
        Assert.NotNull(config.startMessage?.matchData);
        // The status text is itself JSON; its match id must be the one the opponent was given.
        var presence = JsonConvert.DeserializeObject<Game.Core.Data.Player.InMatchStatus>(statuses.First(s => s.Contains("in_match", StringComparison.Ordinal)))!;
        Assert.Equal(("in_match", matchId), (presence.status, presence.matchId));
        // Finding the match does not end the matchmaking state: it still holds after the handover.
        Assert.True(menu.IsMatchMaking());
    }

    [Theory]
    [InlineData(false, RejectFindMatchType.Unknown)]
    [InlineData(true, RejectFindMatchType.IsDraining)]
    public async Task A_search_the_server_does_not_take_ends_with_its_reason(bool draining, RejectFindMatchType reason)
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var menu = launch.Scene.Scope!.Resolve<IMainMenuManager>();
        var refusals = new List<(RejectFindMatchType, long)>();
        // Collects the refusals in a list, so the assertion below also fails if the event comes
        // twice.
        menu.OnStartFindMatchRejectedFromServer += (why, penalty) => refusals.Add((why, penalty));
        var me = GameApplication.Link(launch.Host)!.Session!.UserId;
        var services = launch.Server!.Services;
        if (draining)
        {
            services.Matches.BeginDraining();
        }
        else
        {
            // A ban the client does not know of yet.
            var profile = JsonConvert.DeserializeObject<Game.Core.Data.Player.Profile>(services.Players.Get(me, "profile")!);
            // The ban runs for another hour and goes to the server's store alone. The client's
            // copy of the profile stays without it, so the search is really sent and the server
            // refuses it.
            profile.limitations = [new Game.Core.Data.Player.UserLimitationData { limitedFrom = Game.Core.Data.Player.UserLimitationData.BannedFromMatchmaking, expireTime = DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeSeconds() }];
            await services.Players.SetAsync(me, "profile", JsonConvert.SerializeObject(profile));
        }

        var search = menu.FindMatch(MatchType.normalMatch);
        Assert.True(launch.Pump(() => search.IsCompleted), "the search did not end");

        // One refusal with a penalty of 0; after it neither the server's queue nor the client
        // counts the player as searching.
        Assert.Equal([(reason, 0L)], refusals);
        Assert.False(services.Matches.IsWaiting(me));
        Assert.False(menu.IsMatchMaking());
    }

    [Fact]
    public void A_deck_choice_the_server_keeps_is_stored_there_and_one_it_refuses_is_read_back()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var menu = launch.Scene.Scope!.Resolve<IMainMenuManager>();
        var me = GameApplication.Link(launch.Host)!.Session!.UserId;
        // Copied into a new list, so that the later changes to the deck do not alter the
        // remembered order.
        var before = MultiplayerManager.deck.characterNames!.ToList();

        // Placing a hero that is already in the deck swaps the two: from [h0, h1, h2], putting h1
        // at index 0 gives [h1, h0, h2].
        var swap = menu.AddCharacterToDeck(before[1], 0);
        Assert.True(launch.Pump(() => swap.IsCompleted), "the deck was not sent");
        var swapped = new List<string> { before[1], before[0], before[2] };
        Assert.Equal(swapped, JsonConvert.DeserializeObject<Game.Core.Data.Player.Deck>(launch.Server!.Services.Players.Get(me, "deck")!).characterNames);

        var refused = menu.AddCharacterToDeck("not-owned", 2);
        // Checked before any frame is pumped: the client shows the choice at once and takes it
        // back only after the refusal.
        Assert.Equal("not-owned", MultiplayerManager.deck.characterNames![2]);
        Assert.True(launch.Pump(() => refused.IsCompleted), "the refused deck was not read back");
        // The deck read back is the last one the server accepted, the swapped one, and not the
        // deck from the start.
        Assert.Equal(swapped, MultiplayerManager.deck.characterNames);
        Assert.Contains(launch.Scene.FindComponents<MiniNoticeViewItem>(includeInactive: true), n => n.Active && n.text!.Text == MainMenuManager.SelectionNotSavedNotice);
    }

    [Fact]
    public async Task A_new_name_uses_the_free_rename_then_costs_the_fee_and_a_bad_one_changes_nothing()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var menu = launch.Scene.Scope!.Resolve<IMainMenuManager>();
        var me = GameApplication.Link(launch.Host)!.Session!.UserId;
        var services = launch.Server!.Services;
        // A new player starts with one free rename, on which the next steps rely.
        Assert.Equal(1, MultiplayerManager.profile.changeDisplayNameTokens);

        Assert.True(await Rename(launch, menu, "  پهلوان  "));
        // The surrounding spaces are trimmed and the token is used up, both in the client and in
        // the stored profile.
        Assert.Equal(("پهلوان", 0), (MultiplayerManager.profile.displayName, MultiplayerManager.profile.changeDisplayNameTokens));
        var stored = JsonConvert.DeserializeObject<Game.Core.Data.Player.Profile>(services.Players.Get(me, "profile")!);
        Assert.Equal(("پهلوان", 0), (stored.displayName, stored.changeDisplayNameTokens));

        // No free rename is left: the next one costs the social configuration's firooze price.
        var firoozes = JsonConvert.DeserializeObject<Game.Core.Data.Player.Wallet>(services.Players.Get(me, "wallet")!).firoozes;
        // The expected result is computed from the wallet and the price, so the test holds whether
        // or not a new player can afford the fee.
        Assert.Equal(firoozes >= services.Catalogue.Social.changeNameCost, await Rename(launch, menu, "دیگری"));
        // This name is refused whatever the wallet holds, and the displayed name stays as it was.
        Assert.False(await Rename(launch, menu, "x"));
        Assert.NotEqual("x", MultiplayerManager.profile.displayName);
    }

    [Fact]
    public async Task A_won_chest_is_unlocked_then_opened_at_once_and_revealed_while_unearned_claims_answer_nothing()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var menu = launch.Scene.Scope!.Resolve<IMainMenuManager>();
        var me = GameApplication.Link(launch.Host)!.Session!.UserId;
        var services = launch.Server!.Services;
        // Equal lowest and highest coins fix the reward at 25. The duration is written with long
        // literals because 600 * 1000000000 does not fit an int; it keeps the chest locked for the
        // whole test.
        var chest = new Game.Core.Data.Chest.ChestData { id = "won", type = Game.Core.Data.Chest.ChestType.Gold, minCoin = 25, maxCoin = 25, unlockDuration = 600L * 1_000_000_000L };
        // Two slots, the won chest and an empty one, written straight to the store because no
        // match is played here.
        var queue = new Game.Core.Data.Chest.ChestQueueResponse { chestQueue = new Game.Core.Data.Chest.ChestQueue { slots = [new Game.Core.Data.Chest.ChestQueueData { chest = chest }, null] } };
        await services.Players.SetAsync(me, "chest_queue", JsonConvert.SerializeObject(queue));
        var revealed = new List<Game.Core.Data.Chest.ChestReward>();
        menu.OnReciveChestReward += revealed.Add;

        var unlock = await Pumped(launch, menu.UnlockChest(new OpenChestRequest { chestId = "won" }));
        Assert.True(unlock!.unlockAt > DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        // Unlocking only starts the wait: until unlockAt has passed, a plain open answers false.
        Assert.False(await Pumped(launch, menu.OpenChest(new OpenChestRequest { chestId = "won" })));
        // Read after the refused open and before the paid one, so the difference of 25 is the
        // chest's alone.
        var coins = JsonConvert.DeserializeObject<Game.Core.Data.Player.Wallet>(services.Players.Get(me, "wallet")!).coins;
        Assert.True(await Pumped(launch, menu.OpenChestWithFirooze(new OpenChestRequest { chestId = "won" })));

        // A single reward also shows that the refused open revealed nothing.
        Assert.Equal((25, Game.Core.Data.Chest.ChestType.Gold), (Assert.Single(revealed).coin, revealed[0].chestType));
        Assert.Equal(coins + 25, JsonConvert.DeserializeObject<Game.Core.Data.Player.Wallet>(services.Players.Get(me, "wallet")!).coins);
        // The opened chest's slot becomes null and stays in the queue's list.
        Assert.Null(JsonConvert.DeserializeObject<Game.Core.Data.Chest.ChestQueueResponse>(services.Players.Get(me, "chest_queue")!)!.chestQueue.slots![0]);
        // A claim that has not been earned answers null and does not throw.
        Assert.Null(await Pumped(launch, menu.ClaimBattlePassReward(0, elite: false)));
    }

    [Fact]
    public void A_clan_announcement_marked_read_is_read_by_the_inbox_of_the_running_game()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var clans = launch.Scene.Scope!.Resolve<Game.Core.Services.IClanManager>();
        var entry = new NotificationResponse { Id = "a", createTime = 1766000123 };
        // Unread at first, so the true below comes from the call in between.
        Assert.False(Game.Menu.Inbox.NotificationHelper.IsRead(entry));

        // The read flag goes by the creation time: the text 1766000123 matches the entry's
        // createTime, not its id "a".
        clans.SetAnnouncementAsRead("1766000123");

        Assert.True(Game.Menu.Inbox.NotificationHelper.IsRead(entry));
    }

    /// <summary>
    /// Runs the program's frames until the call has ended, since its reply may need them to be
    /// handled. The await then returns at once, and it rethrows the call's own exception if it
    /// failed.
    /// </summary>
    private static async Task<T> Pumped<T>(DesktopLaunch launch, Task<T> call)
    {
        Assert.True(launch.Pump(() => call.IsCompleted), "the call did not end");
        return await call;
    }

    private static Task<bool> Rename(DesktopLaunch launch, IMainMenuManager menu, string name) =>
        Pumped(launch, menu.UpdateDisplayName(new UpdateDisplayNameRequest { displayName = name }));

    [Fact]
    public async Task The_menus_dispatcher_reaches_the_spectate_handler_and_each_visit_has_its_own_facade()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var first = launch.Scene.Scope!.Resolve<IMainMenuManager>();
        Assert.NotNull(launch.Scene.FindComponent<MainMenuBtnFunction>());

        // A match id the server cannot take fails the join.
        var watch = MainMenuMediatorManager.Invoke<LiveSpectateMatchMediatorData, Task>(new LiveSpectateMatchMediatorData { matchId = new string('m', 200), subjectUserId = "someone" });
        // The task ends even though the join fails; the failure shows in the notice checked next.
        Assert.True(launch.Pump(() => watch.IsCompleted), "the spectate did not end");
        var notices = launch.Scene.FindComponents<MiniNoticeViewItem>(includeInactive: true);
        Assert.Contains(notices, n => n.Active && n.text!.Text == LiveSpectateMatchHandler.JoinFailedNotice);

        // The next visit makes a new facade, which takes over the found-match messages.
        launch.Host.Scenes.LoadScene(SceneDirector.MainMenu);
        // The scene change takes effect while frames run, so the new scope is resolved after them.
        launch.Host.RunFrames(2);
        var second = launch.Scene.Scope!.Resolve<IMainMenuManager>();
        Assert.NotSame(first, second);
        var found = new List<IMainMenuManager>();
        // Both facades are listened to, so the result tells which of them answers.
        first.OnMatchFound += () => found.Add(first);
        second.OnMatchFound += () => found.Add(second);
        var start = System.Text.Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(new StartMessage { matchData = new Game.Core.Data.Match.MatchData() }));
        // The start message is handed straight to the link, as if the server had sent it, so no
        // real match is needed.
        GameApplication.Link(launch.Host)!.OnReciveMatchMessage(new MatchState("m-1", (long)OpCode.OpCode_START_MATCH, start, null));
        // The second facade reports the match, once. If the first were still listening, it would
        // be in the list as well.
        Assert.Equal([second], found);
    }

    /// <summary>A second player who follows the desktop player, asks for a match and waits for the server's word of it.</summary>
    internal static async Task<(IRealtimeSocket Socket, Task<string> Found, string UserId)> QueueOpponentAsync(string baseUrl, string follow, ConcurrentQueue<string> statuses)
    {
        var uri = new Uri(baseUrl);
        var client = new RealtimeClient(new RealtimeClientOptions { Host = uri.Host, Port = uri.Port, ServerKey = "defaultkey", Timeout = TimeSpan.FromSeconds(10) });
        // A random device id makes a new player on each call, so repeated calls do not meet the
        // same account.
        var session = await client.AuthenticateDeviceAsync("opponent-" + Guid.NewGuid().ToString("N")).ConfigureAwait(false);
        var socket = client.CreateSocket();
        // Continuations are kept off the socket's handler, so code that waits for the match does
        // not hold up the delivery of messages.
        var found = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Both handlers are attached before the socket connects, so nothing sent right after the
        // connection is lost.
        socket.ReceivedNotification += n =>
        {
            if (n.Code == (int)NotficationCode.NotificationCodeFindMatch)
            {
                found.TrySetResult(JsonConvert.DeserializeObject<FindMatchNotfication>(n.Content)!.MatchId!);
            }
        };
        socket.ReceivedStatusPresence += p =>
        {
            // Joins of other users are ignored; statuses holds just the followed player's, in the
            // order they came.
            foreach (var join in p.Joins.Where(j => j.UserId == follow))
            {
                statuses.Enqueue(join.Status);
            }
        };
        await socket.ConnectAsync(session).ConfigureAwait(false);
        // Following comes before the search request, so the followed player's later change to
        // in-match is reported.
        await socket.FollowUsersAsync([follow]).ConfigureAwait(false);
        var reply = await client.RpcAsync(session, Keys.FindMatch, JsonConvert.SerializeObject(new FindMatchRequest(MatchType.normalMatch))).ConfigureAwait(false);
        // A refused search fails here, before the caller starts to wait for a match that would not
        // come.
        Assert.True(JsonConvert.DeserializeObject<Game.Core.Json.ServerResult<FindMatchResult>>(reply.Payload)!.success);
        // The task is returned unfinished inside the tuple, so awaiting this method does not wait
        // for the match. The caller first has to start its own search to make the pair.
        return (socket, found.Task, session.UserId);
    }
}
