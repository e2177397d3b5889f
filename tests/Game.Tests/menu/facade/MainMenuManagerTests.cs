/*
 * Checks the menu facade's store writes and events, its match search and spectating, and its
 * leaderboard and history reads. The constructor fills the static stores in MultiplayerManager
 * with known values and gives the facade a fake link and its own tween engine, so tests control
 * server answers and time. Most tests subscribe first, then connect and set answers, call the
 * facade, and compare events with the store and the recorded calls. The common rule is that the
 * store changes before an event is raised, and that a search ends with one reason, after which
 * another may start.
 */
using System.Text;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Services.Fakes;
using Veyloran.Engine.Storage;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Notifications;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Server.Link;
using Veyloran.Realtime;
using Veyloran.Realtime.Testing;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Tests.Menu.Facade;

/// <summary>The main menu's facade over the fake server client: its writes, its events and the match search.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class MainMenuManagerTests : IDisposable
{
    private readonly FakeLink link = new();
    /// <summary>
    /// Passed to the facade so that the wait before a local match moves only when a test calls
    /// Tick.
    /// </summary>
    private readonly TweenEngine tweens = new();
    private readonly MainMenuManager menu = new();
    private readonly CaptureLogSink log = new();
    private readonly RecordingAnalyticsSink analytics = new();
    /// <summary>
    /// Collects the reason and penalty of failed searches from the constructor's subscription, so
    /// tests can check that a search was refused exactly once.
    /// </summary>
    private readonly List<(RejectFindMatchType Reason, long Penalty)> refusals = [];

    public MainMenuManagerTests()
    {
        // Only the first sink is kept in a field; the wallet test looks for its events there.
        AnalyticsLogic.Configure(analytics, new RecordingAnalyticsSink(), new MemoryPreferenceStore(), () => 0);
        InventoryWarningsHelper.Preferences = new MemoryPreferenceStore();
        // Later cases count from these values: level 3 decides whether a refreshed profile is a
        // level-up, and 40 coins is the base of the wallet sums.
        MultiplayerManager.profile = new Profile { userId = "me-id", username = "me", displayName = "منم", playerLevel = 3 };
        MultiplayerManager.wallet = new Wallet { coins = 40, firoozes = 5 };
        MultiplayerManager.inventory = new Inventory([]);
        MultiplayerManager.deck = new Deck { characterNames = [] };
        // Starts from an empty configuration, so a test can tell an untouched match id, which is
        // null, from one that was handed over.
        link.Manager.SetMatchConfig(default);
        menu.Construct(link.Manager, new NotificationManager(), null, tweens);
        menu.OnStartFindMatchRejectedFromServer += (reason, penalty) => refusals.Add((reason, penalty));
    }

    public void Dispose()
    {
        // The leaderboard test sets this static value; clearing it keeps that season's end time
        // out of later tests.
        MultiplayerManager.seasonDataAndState = null;
        log.Dispose();
    }

    /// <summary>
    /// The names select the branches of the switch in the test below; "medals" has no case of its
    /// own and takes the default one.
    /// </summary>
    public static TheoryData<string> Mutators => ["wallet", "profile", "chests", "inventory", "stickers", "medals"];

    [Theory]
    [MemberData(nameof(Mutators))]
    public void Every_write_reaches_the_store_before_its_event(string mutator)
    {
        var seen = new List<bool>();
        // The listeners record whether the static store already holds the new value at the moment
        // of the event. Here 40 coins plus 10 must read as 50 both in the store and in the record
        // passed along.
        menu.OnUpdateWallet += w => seen.Add(MultiplayerManager.wallet.coins == 50 && w.coins == 50);
        // Serves two cases: a whole profile write sets takook to 9, while a medal write leaves one
        // medal state.
        menu.OnUpdateProfile += p => seen.Add(MultiplayerManager.profile.takook == 9 || MultiplayerManager.profile.medalState?.Count == 1);
        menu.OnUpdateChestQueue += q => seen.Add(MultiplayerManager.chestQueue.slots?.Count == 2 && q.slots!.Count == 2);
        // The new-item warning must also be set before the event, so a screen that redraws on it
        // can show the mark straight away.
        menu.OnInventoryModified += i => seen.Add(MultiplayerManager.inventory.ContainCharacter("zal") && InventoryWarningsHelper.AnyNewItemWarningExist(MultiplayerManager.inventory.GetCharactersItem()));
        menu.OnStickerInventoryModified += s => seen.Add(MultiplayerManager.stickerInventory.OwnerContain("gol"));

        switch (mutator)
        {
            case "wallet": menu.UpdateWallet(10, 0, AnalyticsLogic.SourceType.Match, null, true); break;
            case "profile": menu.UpdateProfile(new Profile { takook = 9 }, true); break;
            case "chests": menu.UpdateChestQueue(new ChestQueue { slots = [null, null] }); break;
            case "inventory": menu.UpdateInventory(new Inventory([new CharacterItem { characterName = "zal", level = 1, abilities = [], rageAbilities = [] }])); break;
            case "stickers": menu.UpdateStickerInventory(new StickerInventory(["gol"], [])); break;
            default: menu.UpdateProfileState([new MedalState()]); break;
        }

        // A list holding a single true means that one event in total was raised among all the
        // subscriptions and that the store was already up to date.
        Assert.Equal([true], seen);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_neither_the_others_nor_the_next_write_are_lost()
    {
        var order = new List<string>();
        menu.OnInventoryModified += _ => order.Add("first");
        // The throwing listener stands between two others, so a plain delegate call would stop
        // here and never reach the third.
        menu.OnInventoryModified += _ => throw new InvalidOperationException("broken screen");
        menu.OnInventoryModified += _ => order.Add("third");

        menu.UpdateInventory(new Inventory([]));
        // A later write of another kind must still go through after the failure: 40 - 7 = 33
        // coins.
        menu.UpdateWallet(-7, 0, AnalyticsLogic.SourceType.Shop, null, false);

        Assert.Equal(["first", "third"], order);
        Assert.Equal(33, MultiplayerManager.wallet.coins);
        Assert.Contains(log.Lines, l => l.Level >= LogLevel.Error && l.Message.Contains("broken screen", StringComparison.Ordinal));
    }

    [Fact]
    public void A_listener_editing_its_records_lists_leaves_the_store_alone()
    {
        // Both listeners empty the lists they receive. The stored hero and medal state survive
        // only because the event's record does not share its lists with the store.
        menu.OnInventoryModified += i => i.GetCharactersItem().Clear();
        menu.OnUpdateProfile += p => p.medalState!.Clear();

        menu.UpdateInventory(new Inventory([new CharacterItem { characterName = "zal", abilities = [], rageAbilities = [] }]));
        menu.UpdateProfileState([new MedalState()]);

        Assert.True(MultiplayerManager.inventory.ContainCharacter("zal"));
        Assert.Single(MultiplayerManager.profile.medalState!);
        Assert.Contains("Medal Updated", log.Messages);
    }

    /// <summary>
    /// Adding 0 keeps 40, adding 10 gives 50, and taking 100 stops at 0 instead of going to -60.
    /// The event depends only on the notify flag, so it is raised even where nothing changed.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, 40, true)]
    [InlineData(10, 0, false, 50, false)]
    [InlineData(-100, 0, true, 0, true)]
    public void The_wallet_write_mirrors_the_server_and_announces_only_when_asked(int coins, int firoozes, bool notify, int stored, bool raised)
    {
        var seen = new List<Wallet>();
        menu.OnUpdateWallet += seen.Add;

        menu.UpdateWallet(coins, firoozes, AnalyticsLogic.SourceType.Shop, "x", notify);

        Assert.Equal(stored, MultiplayerManager.wallet.coins);
        Assert.Equal(raised ? [MultiplayerManager.wallet] : [], seen);
        // An analytics event is expected only when the coins change, and independently of notify:
        // the silent +10 case is recorded, the announced zero case is not.
        Assert.Equal(coins != 0, analytics.OfKind("event").Any());
    }

    [Fact]
    public void A_profile_kept_quiet_is_announced_later_from_the_store()
    {
        var seen = new List<int>();
        menu.OnUpdateProfile += p => seen.Add(p.takook);

        // With the flag off the profile is stored but no listener hears of it; NotifyUpdateProfile
        // later sends the stored value without needing it again.
        menu.UpdateProfile(new Profile { takook = 4 }, false);
        Assert.Empty(seen);
        menu.NotifyUpdateProfile();

        Assert.Equal([4], seen);
    }

    /// <summary>
    /// The stored level is 3, so 5 counts as a level-up and is announced before the profile, while
    /// an equal level raises only the profile event. Without notify both events are held back, but
    /// the new level is stored all the same.
    /// </summary>
    [Theory]
    [InlineData(true, 5, "level 5, profile")]
    [InlineData(true, 3, "profile")]
    [InlineData(false, 5, "")]
    public async Task A_refreshed_profile_announces_a_higher_level_then_the_profile(bool notify, int level, string expected)
    {
        var seen = new List<string>();
        menu.OnMainLevelUp += l => seen.Add("level " + l);
        menu.OnUpdateProfile += _ => seen.Add("profile");
        link.Fake.Answer(Keys.GetProfile, FakeAnswer.Success("{\"userId\":\"me-id\",\"playerXP\":0,\"playerNextLevelXP\":100,\"playerLevel\":" + level + "}"));
        await link.ConnectedAsync();

        await menu.RefreshProfile(notify);

        Assert.Equal(level, MultiplayerManager.profile.playerLevel);
        Assert.Equal(expected, string.Join(", ", seen));
    }

    [Fact]
    public void A_pending_friendly_request_counts_as_match_making()
    {
        Assert.False(menu.IsMatchMaking());
        // No search is started and no link is connected here; the flag alone makes IsMatchMaking
        // true.
        menu.SetFriendlyMatchFindingActive(true);
        Assert.True(menu.IsMatchMaking());
        menu.SetFriendlyMatchFindingActive(false);
        Assert.False(menu.IsMatchMaking());
    }

    /// <summary>
    /// The first two cases are successful replies that still reject the search through their flags,
    /// and blocked wins when both are set. A refusal can carry a penalty in its data, as with 12;
    /// otherwise the penalty is 0. A null line means that the log is not checked.
    /// </summary>
    public static TheoryData<string, FakeAnswer, RejectFindMatchType, long, string?> Refusals => new()
    {
        { "blocked and draining", FakeAnswer.Success("{\"isBlocked\":true,\"isDraining\":true,\"penaltyRemainingTime\":90}"), RejectFindMatchType.IsBlocked, 90, "[-] Join match rejected : blocked" },
        { "draining", FakeAnswer.Success("{\"isDraining\":true}"), RejectFindMatchType.IsDraining, 0, "[-] Join match rejected : draining" },
        { "refused with data", FakeAnswer.Raw("{\"success\":false,\"data\":{\"penaltyRemainingTime\":12}}"), RejectFindMatchType.Unknown, 12, null },
        { "refused without data", FakeAnswer.Refusal("no"), RejectFindMatchType.Unknown, 0, "[-] Join match rejected : " },
        { "transport error", FakeAnswer.TransportError(), RejectFindMatchType.Unknown, 0, "[-] Join match rejected : " },
        { "malformed", FakeAnswer.Malformed(), RejectFindMatchType.Unknown, 0, "[-] Join match rejected : " },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_or_failed_search_ends_with_its_reason_and_a_new_one_can_start(string name, FakeAnswer answer, RejectFindMatchType reason, long penalty, string? line)
    {
        await link.ConnectedAsync();
        link.Fake.Answer(Keys.FindMatch, answer);

        await menu.FindMatch(MatchType.normalMatch);

        // Exactly one refusal is expected, and since the search has ended by then, a new one is
        // possible.
        Assert.Equal([(reason, penalty)], refusals);
        Assert.False(menu.IsMatchMaking(), name);
        if (line is not null)
        {
            Assert.True(log.Contains(line), name);
        }
    }

    [Fact]
    public async Task An_accepted_search_waits_and_a_second_one_calls_nothing()
    {
        var events = new List<string>();
        menu.OnStartFindMatch += () => events.Add("start");
        menu.OnStartFindMatchAcceptedFromServer += () => events.Add("accepted");
        await link.ConnectedAsync();
        link.Fake.Answer(Keys.FindMatch, FakeAnswer.Success("{}"));

        await menu.FindMatch(MatchType.normalMatch);
        // The first search is still open, so this call only logs that there is a match: no second
        // start event, no second RPC.
        await menu.FindMatch(MatchType.normalMatch);

        Assert.Equal(["start", "accepted"], events);
        Assert.Single(link.Fake.CallsOf(Keys.FindMatch));
        Assert.Contains("there is a match", log.Messages);
        Assert.True(menu.IsMatchMaking());
    }

    [Fact]
    public async Task A_failed_cancel_keeps_searching_and_a_confirmed_one_ends_the_search()
    {
        var cancelled = 0;
        menu.OnCancleFindMatch += () => cancelled++;
        await link.ConnectedAsync();
        // No answer is set for the search, so the fake's default reply applies, and the search
        // counts as running.
        await menu.FindMatch(MatchType.normalMatch);

        link.Fake.Answer(Keys.LeaveMatch, FakeAnswer.TransportError());
        await menu.CancelMatchMaking();
        // The player is still searching as far as the server has confirmed, so a failed cancel
        // must not clear the state or raise the cancel event.
        Assert.True(menu.IsMatchMaking());
        Assert.Contains("[-] Unable to Cancel match making...", log.Messages);

        link.Fake.Answer(Keys.LeaveMatch, FakeAnswer.Success());
        await menu.CancelMatchMaking();
        Assert.False(menu.IsMatchMaking());
        // Two cancels were attempted but only the confirmed one raised the event.
        Assert.Equal(1, cancelled);
        // Takes the last call, the confirmed one; the request has no members but is still sent as
        // an empty JSON object.
        Assert.Contains("{}", link.Fake.CallsOf(Keys.LeaveMatch)[^1].Arguments);
    }

    [Fact]
    public async Task A_failed_join_of_a_found_match_ends_the_search()
    {
        await link.ConnectedAsync();
        await menu.FindMatch(MatchType.normalMatch);
        // Socket calls are answered under the method's name, RPCs under their key. The error text
        // "gone" has to turn up in the logged reason.
        link.Fake.Answer(nameof(IRealtimeSocket.JoinMatchAsync), FakeAnswer.TransportError("gone"));

        await menu.JoinMatch("m-1");

        Assert.Contains("Failed to join match, reason: gone", log.Messages);
        // A failed join is reported through the same event as a refused search, with an unknown
        // reason and no penalty, so listeners need no separate path for it.
        Assert.Equal([(RejectFindMatchType.Unknown, 0L)], refusals);
        Assert.False(menu.IsMatchMaking());
    }

    [Fact]
    public async Task A_local_match_starts_after_two_seconds_with_the_players_names_and_no_server_call()
    {
        var events = new List<string>();
        menu.OnStartFindMatch += () => events.Add("start");
        menu.OnMatchFound += () => events.Add("found");
        await link.ConnectedAsync();
        var data = new MatchData { players = [new Player(), new Player()] };

        // Not awaited yet: the task waits on the tween engine, which only this test advances, so
        // awaiting it here would never finish.
        var search = menu.FindMatch(data, new PrizeData(), new PrizeData(), MatchType.tutorial);
        Assert.Equal(["start"], events);
        // 1.9 seconds is short of the two-second wait, so nothing more may happen; the next 0.2
        // brings the total to 2.1 and completes it.
        tweens.Tick(1.9f, 1.9f);
        Assert.Equal(["start"], events);
        tweens.Tick(0.2f, 0.2f);
        await search;

        Assert.Equal(["start", "found"], events);
        var config = link.Manager.matchConfig;
        var start = Assert.IsType<CustomStartMessage>(config.startMessage);
        // The players were created without names; the first one receives the user name and display
        // name from the stored profile.
        Assert.Equal(("me", "منم"), (start.matchData!.players[0].userData.userName, start.matchData.players[0].userData.displayName));
        // A local match has no server id, so the id is an empty string, not null, and the status
        // sent below carries the same empty id.
        Assert.Equal((MatchType.tutorial, string.Empty, false, "me-id"), (config.matchType, config.matchId, config.liveSpectator, config.myUserId));
        Assert.Empty(link.Fake.CallsOf(Keys.FindMatch));
        Assert.Equal(["{\"matchId\":\"\",\"status\":\"in_match\"}"], InMatchStatuses());
    }

    /// <summary>
    /// Code 17 carries the start message a spectator waits for; 5 stands for any other code, which
    /// must leave the configuration untouched.
    /// </summary>
    [Theory]
    [InlineData(17, true)]
    [InlineData(5, false)]
    public async Task A_spectators_answer_hands_over_without_presence_and_other_codes_are_ignored(long opCode, bool handedOver)
    {
        var found = 0;
        menu.OnMatchFound += () => found++;
        await link.ConnectedAsync();
        var body = Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(new StartMessage { matchData = new MatchData() }));

        // The receivers must be attached before the state is raised, or the facade would not be
        // told of it and the 17 case would fail.
        link.Manager.AttachSocketReceivers();
        link.Socket.RaiseMatchState(new MatchState("m-9", opCode, body, null));

        Assert.Equal(handedOver ? 1 : 0, found);
        Assert.Equal(handedOver, link.Manager.matchConfig.liveSpectator);
        Assert.Equal(handedOver ? "m-9" : null, link.Manager.matchConfig.matchId);
        // A spectator is not playing, so the handover must not publish the in-match status that a
        // local match does.
        Assert.Empty(InMatchStatuses());
    }

    [Fact]
    public async Task A_spectate_joins_then_asks_for_the_watched_player_and_a_failure_answers_false()
    {
        await link.ConnectedAsync();
        // Set to another type first, so that the normalMatch found below can only come from the
        // spectate call.
        link.Manager.SetMatchConfig(new MatchConfig { matchType = MatchType.tutorial });

        Assert.True(await menu.JoinMatchAsSpectator("m-3", "friend-id"));
        var sent = Assert.Single(link.Fake.CallsOf(nameof(IRealtimeSocket.SendMatchStateAsync)));
        // The request goes out under code 17, the same code that the answer to a spectator arrives
        // with.
        Assert.Equal(("m-3", 17L), ((string)sent.Arguments[0]!, (long)sent.Arguments[1]!));
        // The payload travels as UTF-8 bytes, so it is decoded before the comparison; the
        // spectator's id comes from the stored profile.
        Assert.Equal("{\"subjectUserId\":\"friend-id\",\"spectatorUserId\":\"me-id\"}", Encoding.UTF8.GetString((byte[])sent.Arguments[2]!));
        Assert.Equal(MatchType.normalMatch, link.Manager.matchConfig.matchType);

        link.Fake.Answer(nameof(IRealtimeSocket.JoinMatchAsync), FakeAnswer.TransportError("closed"));
        // Here a transport error is turned into false and a log line, so callers need no exception
        // handling for a failed join.
        Assert.False(await menu.JoinMatchAsSpectator("m-4", "friend-id"));
        Assert.Contains("Failed to join match as spectator, reason: closed", log.Messages);
    }

    /// <summary>
    /// All three texts mean the same instant: a time without an offset is read as UTC, not local
    /// time, and 03:30 at +03:30 is midnight UTC.
    /// </summary>
    [Theory]
    [InlineData("2026-03-01T00:00:00")]
    [InlineData("2026-03-01T03:30:00+03:30")]
    [InlineData("2026-03-01T00:00:00Z")]
    public async Task The_global_board_runs_to_the_seasons_end_read_as_server_time_and_the_weekly_keeps_its_own(string seasonEnd)
    {
        await link.ConnectedAsync();
        MultiplayerManager.seasonDataAndState = JsonConvert.DeserializeObject<SeasonDataAndState>("{\"Season\":{\"EndTime\":\"" + seasonEnd + "\"}}");
        // Both boards get the same reply with end time 5. The global read replaces it with the
        // season's end, while the weekly one keeps 5, so the two paths cannot be confused.
        var board = FakeAnswer.Success("{\"userBucketRecords\":[{\"username\":\"a\",\"rank\":1}],\"endTime\":5}");
        link.Fake.Answer(Keys.GetGlobalRecord, board).Answer(Keys.GetWeeklyRecord, board);
        var request = new GetLeaderboardRecordsRequest { limit = 100, cursor = string.Empty };

        var global = await menu.GetGlobalRecords(request);
        var weekly = await menu.GetWeeklyRecords(request);

        Assert.Equal(new DateTimeOffset(2026, 3, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), global!.endTime);
        Assert.Equal(5, weekly!.endTime);
        Assert.Equal("a", global.userBucketRecords![0].username);
        // An empty cursor must still be written to the request and not dropped as a default value.
        Assert.Contains(link.Fake.CallsOf(Keys.GetGlobalRecord)[0].Arguments.OfType<string>(), a => a.Contains("\"cursor\":\"\"", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_refused_board_gives_nothing_and_a_failed_call_reaches_the_caller()
    {
        await link.ConnectedAsync();
        link.Fake.Answer(Keys.GetGlobalRecord, FakeAnswer.Refusal("closed")).Answer(Keys.GetWeeklyRecord, FakeAnswer.TransportError());

        // A refused board becomes null, whereas the transport error on the next line is thrown to
        // the caller.
        Assert.Null(await menu.GetGlobalRecords(new GetLeaderboardRecordsRequest()));
        await Assert.ThrowsAnyAsync<Exception>(() => menu.GetWeeklyRecords(new GetLeaderboardRecordsRequest()));
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("transport")]
    [InlineData("granted")]
    public async Task The_history_reads_answer_nothing_or_an_empty_profile_on_failure(string answer)
    {
        await link.ConnectedAsync();
        var fake = answer switch
        {
            "refused" => FakeAnswer.Refusal("no"),
            "transport" => FakeAnswer.TransportError(),
            _ => FakeAnswer.Success("{\"username\":\"other\",\"matches\":[{\"matchId\":\"m\"}],\"match\":{\"matchId\":\"m\"}}"),
        };
        // One reply serves all three reads because it holds the members that each looks for:
        // username, matches and match.
        link.Fake.Answer(Keys.GetProfile, fake).Answer(Keys.GetMatchesSummery, fake).Answer(Keys.GetMatchMessageList, fake);
        var granted = answer == "granted";

        var profile = await menu.GetProfile(new GetProfileRequest { username = "other" });
        var history = await menu.GetMatchHistory();
        var record = await menu.GetMatchMessageList(new GetMessegeListRequest { userId = "u", matchId = "m" });

        // On failure the profile read still returns an object, only without a name, so it can be
        // used without a null check; the other two reads return null.
        Assert.Equal(granted ? "other" : null, profile.username);
        Assert.Equal(granted ? "m" : null, history?.matches![0].matchId);
        Assert.Equal(granted ? "m" : null, record?.match!.matchId);
        Assert.Contains("{}", link.Fake.CallsOf(Keys.GetMatchesSummery)[0].Arguments);
        // In a failed case two of the three reads log this line, so the count is 2, and it is 0
        // when granted.
        Assert.Equal(granted ? 0 : 2, log.Messages.Count(m => m.StartsWith("[-] failed to retrieved Match history, Data : ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Keeps only the status updates that mention in_match, so other updates do not disturb the
    /// checks; a call without text counts as empty and is filtered out.
    /// </summary>
    private string[] InMatchStatuses() =>
        [.. link.Fake.CallsOf(nameof(IRealtimeSocket.UpdateStatusAsync)).Select(c => c.FirstText ?? string.Empty).Where(t => t.Contains("in_match", StringComparison.Ordinal))];
}
