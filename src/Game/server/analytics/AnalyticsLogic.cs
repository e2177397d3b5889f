/*
 * Turns game moments such as level-ups, purchases, clan actions and finished matches into
 * analytics reports. Reports made before Configure is called are dropped by the default sinks. A
 * public method gathers parameters from its arguments and from MultiplayerManager, then Send hands
 * them to both sinks; currency movements go through Resource instead. Once-only reports test a
 * stored flag first and set it after sending. Source, Sink and ProcessDoneMatchReports raise
 * per-arena counters that ReportPassArenaStatus later reads back, so its totals cover only what
 * was counted before it runs.
 */
using System.Globalization;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Services;
using Veyloran.Engine.Storage;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Server.Link;

namespace Veyloran.Game.Server.Analytics;

/// <summary>
/// The one place that names and sends analytics events. Every report goes to the event sink (name
/// and parameters as one JSON text) and to the game sink (design and resource events). Once-only
/// flags and per-arena counters live in the device's plain preferences.
/// </summary>
public static class AnalyticsLogic
{
    /// <summary>The current run of wins (positive) or losses (negative); in memory only.</summary>
    public static int strikes;

    /// <summary>
    /// Starting with the null sink spares callers a null check, and IsConfigured recognises the
    /// unconfigured state by this very type.
    /// </summary>
    private static IAnalyticsSink eventAnalytics = NullSink.Instance;
    private static IAnalyticsSink gameAnalytics = NullSink.Instance;
    /// <summary>
    /// Until Configure supplies a store, flags and counters go to this in-memory one. Configure
    /// swaps the reference and copies nothing across.
    /// </summary>
    private static IPreferenceStore preferences = new MemoryPreferenceStore();
    /// <summary>
    /// A delegate, so the clock is read at each call and not once when the class loads.
    /// </summary>
    private static Func<long> serverNow = () => MultiplayerManager.DateTimeNow.ToUnixTimeSeconds();

    /// <summary>
    /// The member names are data: CounterKey puts them into stored keys and Resource sends them in
    /// lower case. Renaming one starts a new counter and leaves the old total unread.
    /// </summary>
    public enum CurrencyType
    {
        Coin = 0,
        Firooze = 1,
        Character = 2,
        Ability = 3,
        Chest = 4,
        Takook = 5,
    }

    /// <summary>
    /// Resource sends these names in lower case, so DailyShop is reported as "dailyshop" and a
    /// rename changes the reported value.
    /// </summary>
    public enum SourceType
    {
        Inventory = 0,
        Shop = 1,
        DailyShop = 2,
        ProgressionReward = 3,
        CreateClan = 4,
        EditClan = 5,
        Match = 6,
        Leaderboard = 7,
        Chest = 8,
        PlayerLevel = 9,
    }

    /// <summary>Where reports go and where flags and counters are kept; <paramref name="now"/> gives server-corrected unix seconds.</summary>
    public static void Configure(IAnalyticsSink eventSink, IAnalyticsSink gameSink, IPreferenceStore store, Func<long>? now = null)
    {
        eventAnalytics = eventSink ?? throw new ArgumentNullException(nameof(eventSink));
        gameAnalytics = gameSink ?? throw new ArgumentNullException(nameof(gameSink));
        preferences = store ?? throw new ArgumentNullException(nameof(store));
        // Without a clock the current one stays in use, so a caller can change sinks and store
        // alone.
        if (now is not null)
        {
            serverNow = now;
        }
    }

    /// <summary>
    /// Lets EventAnalyticsActivator keep the present store when it replaces only the sinks, and
    /// keep its first-launch mark in the same place.
    /// </summary>
    internal static IPreferenceStore Preferences => preferences;

    /// <summary>True once sinks were given through <see cref="Configure"/>.</summary>
    public static bool IsConfigured => eventAnalytics is not NullSink;

    /// <summary>True once the game analytics was initialised for this run.</summary>
    public static bool GameAnalyticsInitialized { get; private set; }

    /// <summary>
    /// Only records the state; Send does not look at it, since delivery depends on the sinks alone.
    /// </summary>
    public static void InitializeGameAnalytics() => GameAnalyticsInitialized = true;

    public static void ReportPlayerLevelUp(int level)
    {
        // The level is part of the key, so each level is reported once: level 5 uses
        // "PlayerLevelUp_new5".
        var key = "PlayerLevelUp_new" + Dec(level);
        if (IsSet(key))
        {
            return;
        }

        var inner = new OrderedDictionary<string, object?> { ["Arena"] = MultiplayerManager.profile.arenaId };
        AddHeroSummary(inner, sortDeck: false);
        // The level becomes the outer JSON key, with the details nested below it, as in
        // {"5":{"Arena":2,...}}.
        Send("PlayerLevelUp", Map(Dec(level), inner), "player:level_up");
        // Set after Send: if gathering the hero data throws, the flag stays clear and a later call
        // can try again. A sink failure is swallowed by Guard, so the flag is set even then.
        Flag(key);
    }

    public static void ReportReachArena(int arenaId)
    {
        var key = "ReachArena" + Dec(arenaId);
        if (IsSet(key))
        {
            return;
        }

        Send("ReachArena", Map("arenaId", arenaId), "ReachArena");
        Flag(key);
        // Reached only on an arena's first report, so this counts distinct arenas.
        // ReportPassArenaStatus waits until it is at least 2.
        AddCounter(PassArenaReportCounter, 1);
    }

    public static void ReportPassArenaStatus(int newlyPaseedArenaId)
    {
        var key = "PassArenaStatus" + Dec(newlyPaseedArenaId);
        // Needs two different arenas already reported through ReportReachArena. With only arena 1
        // reported the counter is 1 and nothing is sent; once arena 2 is reported, the status of
        // arena 1 can go out.
        if (newlyPaseedArenaId < 0 || preferences.GetInt(PassArenaReportCounter) < 2 || IsSet(key))
        {
            return;
        }

        var id = Dec(newlyPaseedArenaId);
        var inner = new OrderedDictionary<string, object?> { ["Player level"] = MultiplayerManager.profile.playerLevel };
        AddHeroSummary(inner, sortDeck: true);
        // The totals belong to the passed arena, not the profile's current one. The keys must
        // match those written by Source, Sink and ProcessDoneMatchReports, for example
        // "sink_Coin_3". Reading does not reset them.
        inner["Spent Coin"] = preferences.GetInt(CounterKey("sink_", CurrencyType.Coin, id));
        inner["Spent Firooze"] = preferences.GetInt(CounterKey("sink_", CurrencyType.Firooze, id));
        inner["Received Coin"] = preferences.GetInt(CounterKey("source_", CurrencyType.Coin, id));
        inner["Received Firooze"] = preferences.GetInt(CounterKey("source_", CurrencyType.Firooze, id));
        inner["Received Character Card"] = preferences.GetInt(CounterKey("source_", CurrencyType.Character, id));
        inner["Received Ability Card"] = preferences.GetInt(CounterKey("source_", CurrencyType.Ability, id));
        inner["Received Chest"] = preferences.GetInt(CounterKey("source_", CurrencyType.Chest, id));
        inner["Wins"] = preferences.GetInt("wins_" + id);
        inner["Loses"] = preferences.GetInt("loses_" + id);
        Send("PassArenaStatus", Map(id, inner), "PassArenaStatus");
        Flag(key);
    }

    public static void ReportPurchaseEvent(ShopItem shopItem)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        var profile = MultiplayerManager.profile;
        var inner = new OrderedDictionary<string, object?>
        {
            ["arena"] = profile.arenaId,
            ["level"] = profile.playerLevel,
            ["require ad"] = shopItem.requireAd ? "yes" : "no",
        };
        // Daily cards are reported without their item key. The comparison is case-sensitive, and a
        // null category counts as a different one, so its key is included.
        if (!string.Equals(shopItem.category, "DailyCard", StringComparison.Ordinal))
        {
            inner["purchase key"] = shopItem.itemKey;
        }

        // A listing without a category still reports, under an empty name.
        Send("Purchase_By_Type", Map(shopItem.category ?? string.Empty, inner), "Purchase_By_Type");
    }

    public static void ReportTutorialEvent(string stepName)
    {
        var key = "Tutorial" + stepName;
        if (IsSet(key))
        {
            return;
        }

        // The step goes into the design id, as in "Tutorial:intro", so the game sink gets no
        // separate fields; the event sink gets the step as a parameter.
        Send("Tutorial", Map("Step name", stepName), "Tutorial" + ":" + stepName, designFields: false);
        Flag(key);
    }

    /// <summary>A currency received; "Market" as additional data is reported but not counted.</summary>
    public static void Source(CurrencyType currencyType, int amount, SourceType sourceType, string additionallData)
    {
        additionallData ??= string.Empty;
        // The check is made on the original casing, before Resource lowers it: "market" would be
        // counted.
        if (!string.Equals(additionallData, "Market", StringComparison.Ordinal))
        {
            // Counted under the arena the profile shows at this moment, so coins received in arena
            // 3 add to "source_Coin_3".
            AddCounter(CounterKey("source_", currencyType, Dec(MultiplayerManager.profile.arenaId)), amount);
        }

        Resource(ResourceFlow.Source, "resource_source", currencyType, amount, sourceType, additionallData);
    }

    /// <summary>A currency spent; the counter takes the amount with its sign, the reports its size.</summary>
    public static void Sink(CurrencyType currencyType, int amount, SourceType sourceType, string additionallData)
    {
        additionallData ??= string.Empty;
        AddCounter(CounterKey("sink_", currencyType, Dec(MultiplayerManager.profile.arenaId)), amount);
        Resource(ResourceFlow.Sink, "resource_sink", currencyType, amount, sourceType, additionallData);
    }

    public static void ReportMatchHistoryInteract(string interactKey) => Send("match_history_interact", Map("interact_key", interactKey), "match_history_interact");

    public static void ReportProfileInteract(string interactKey) => Send("profile_interact", Map("interact_key", interactKey), "profile_interact");

    public static void ReportInviteCodeUsage()
    {
        const string key = "InviteCodeUsage";
        if (IsSet(key))
        {
            return;
        }

        // The event has no details: the event sink receives an empty JSON object and the game sink
        // no fields.
        Send("InviteCodeUsage", new OrderedDictionary<string, object?>(), "InviteCodeUsage", designFields: false);
        Flag(key);
    }

    public static void ReportClanInteract(string interactKey) => Send("clan_interact", Map("interact_key", interactKey), "clan_interact");

    public static void ReportClanJoin(string clanId, int memberCount) =>
        Send("clan_join", new OrderedDictionary<string, object?> { ["clan_id"] = clanId, ["clan_members_count"] = memberCount }, "clan_join");

    /// <summary>
    /// The request key has the form clanId_userName, the same as in the accept and reject reports.
    /// That shared form lets an answer be matched to its request, so the three must change
    /// together.
    /// </summary>
    public static void ReportRequestToJoinClan(string clanId, string userName) =>
        Send("clan_join_request", Map("request_key", clanId + "_" + userName), "clan_join_request");

    public static void ReportAcceptJoinClan(string clanId, string acceptedUserName) =>
        Send("clan_accept_join_request", Map("request_key", clanId + "_" + acceptedUserName), "clan_accept_join_request");

    public static void ReportRejectJoinClan(string clanId, string rejecttedUsername) =>
        Send("clan_reject_join_request", Map("request_key", clanId + "_" + rejecttedUsername), "clan_reject_join_request");

    public static void ReportLeaveClan(string clanId) => Send("clan_leave", Map("clan_id", clanId), "clan_leave");

    public static void ReportClanCreate(ClanData clanData)
    {
        ArgumentNullException.ThrowIfNull(clanData);
        // The name and description are reported only by length, with null counted as 0.
        Send(
            "clan_create",
            new OrderedDictionary<string, object?>
            {
                ["clan_id"] = clanData.clanId,
                ["name_character_count"] = clanData.clanName?.Length ?? 0,
                ["description_character_count"] = clanData.description?.Length ?? 0,
                ["avatar_index"] = clanData.avatar,
                ["open"] = clanData.open,
                ["takook_requirement"] = clanData.takookRequirement,
                ["player_level"] = MultiplayerManager.profile.playerLevel,
            },
            "clan_create");
    }

    public static void ReportClanUpdate(string clanId, ClanRole updaterRole, bool updateName) =>
        Send(
            "clan_update",
            new OrderedDictionary<string, object?> { ["clan_id"] = clanId, ["updater_role"] = updaterRole.ToString(), ["update_name"] = updateName ? "yes" : "no" },
            "clan_update");

    public static void ReportChangeLeaderShip(string clanId) => Send("change_leader_ship", Map("clan_id", clanId), "change_leader_ship");

    public static void ReportClanSendMessage(ClanData clanData, ClanMessageBase clanMessage)
    {
        ArgumentNullException.ThrowIfNull(clanData);
        ArgumentNullException.ThrowIfNull(clanMessage);
        Send(
            "clan_send_message",
            new OrderedDictionary<string, object?> { ["clan_id"] = clanData.clanId, ["clan_members_count"] = clanData.members.Count, ["message_type"] = clanMessage.type.ToString() },
            "clan_send_message");
    }

    public static void ReportGlobalChatMessage(GlobalChatData globalChatData, ClanMessageBase clanMessage)
    {
        ArgumentNullException.ThrowIfNull(globalChatData);
        ArgumentNullException.ThrowIfNull(clanMessage);
        // Without a channel the event still goes out, with a null channel id and a member count of
        // 0.
        Send(
            "global_send_message",
            new OrderedDictionary<string, object?>
            {
                ["channel_id"] = globalChatData.channel?.Id,
                ["in_chat_members_count"] = globalChatData.channel?.Presences.Count ?? 0,
                ["message_type"] = clanMessage.type.ToString(),
            },
            "global_send_message");
    }

    public static void ReportClanDemote(ClanData clanData, ClanMember demotedMember) => ReportMemberChange("clan_demote", clanData, demotedMember, lower: true);

    public static void ReportClanPromote(ClanData clanData, ClanMember promoteMember) => ReportMemberChange("clan_promote", clanData, promoteMember, lower: false);

    public static void ReportClanKick(ClanData clanData, ClanMember kickMember) => ReportMemberChange("clan_kick", clanData, kickMember, lower: true);

    public static void ReportRequestFriendlyMatch(ClanData clanData, string requestId)
    {
        ArgumentNullException.ThrowIfNull(clanData);
        Send(
            "request_friendly_match",
            new OrderedDictionary<string, object?>
            {
                ["clan_id"] = clanData.clanId,
                ["request_id"] = requestId,
                ["requester_role"] = clanData.userRole.ToString(),
                ["member_count"] = clanData.members.Count,
            },
            "request_friendly_match");
    }

    /// <summary>
    /// The creation time must be in unix seconds on the same clock as serverNow, because the
    /// difference picks the bucket. Created at 1000 and accepted at 1015 gives 15 seconds, "fast".
    /// A negative difference falls under "very_fast".
    /// </summary>
    public static void ReportAcceptFriendlyMatch(ClanData clanData, string requestId, long requestCreateAt)
    {
        ArgumentNullException.ThrowIfNull(clanData);
        Send(
            "accept_friendly_match",
            new OrderedDictionary<string, object?>
            {
                ["clan_id"] = clanData.clanId,
                ["request_id"] = requestId,
                ["response_time_status"] = ResponseTimeStatus(serverNow() - requestCreateAt),
            },
            "accept_friendly_match");
    }

    public static void ReportSendMatchSticker(string matchId, int arena) =>
        Send("send_match_sticker", new OrderedDictionary<string, object?> { ["match_id"] = matchId, ["arena"] = arena }, "send_match_sticker");

    /// <summary>One "Pick_Rate" per hero of the local player, in the order of its heroes.</summary>
    public static void ProcessStartMatchReports(MatchData matchData)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        var profile = MultiplayerManager.profile;
        // The local player is found by exact user name. If no player matches, nothing is reported.
        var me = matchData.players.Find(p => p is not null && string.Equals(p.userData.userName, profile.username, StringComparison.Ordinal));
        if (me is null)
        {
            return;
        }

        // A missing hero list sends nothing, while a null entry in it still sends one event with a
        // null name.
        foreach (var hero in me.characters ?? [])
        {
            Send("Pick_Rate", Map(Dec(profile.arenaId), hero?.characterName), "Pick_Rate");
        }
    }

    /// <summary>The streak, the ten-match summary and the arena's win and loss counters.</summary>
    public static void ProcessDoneMatchReports(MatchData matchData, int myIndex)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        // There are just two outcomes: a winner index other than the player's own counts as a
        // loss.
        var win = myIndex == matchData.winnerIndex;
        if (win)
        {
            // A run is reported when it ends, not while it grows. Wins from zero upwards extend
            // it; after a losing run, this win only closes it.
            if (strikes >= 0)
            {
                strikes++;
            }
            else
            {
                // Losing runs shorter than three end without a report. ReportStrike must come
                // before the reset, which clears the length.
                if (strikes <= -3)
                {
                    ReportStrike(strikes);
                }

                strikes = 0;
            }
        }
        else if (strikes <= 0)
        {
            strikes--;
        }
        else
        {
            // The mirror case: three wins and then a loss send "Win_Strike" with 3. That loss sets
            // the value to 0, not -1, so the next loss is the first one counted.
            if (strikes >= 3)
            {
                ReportStrike(strikes);
            }

            strikes = 0;
        }

        var arena = Dec(MultiplayerManager.profile.arenaId);
        // One digit per match, oldest first. A stored "110100111" followed by a loss becomes
        // "1101001110", which has ten digits and is sent.
        var summary = preferences.GetString(MatchSummaryKey) + (win ? "1" : "0");
        if (summary.Length >= 10)
        {
            // The stored digits are not split by arena, so a summary spanning two arenas is filed
            // under the one current at the tenth match.
            Send("Match_Summary", Map(arena, summary), "Match_Summary");
            summary = string.Empty;
        }

        // Stored after every match, either the longer text or, after a report, the empty one that
        // starts the next ten.
        preferences.SetString(MatchSummaryKey, summary);
        AddCounter((win ? "wins_" : "loses_") + arena, 1);
    }

    /// <summary>The bucket of a friendly-match response time in seconds.</summary>
    public static string ResponseTimeStatus(long seconds) => seconds switch
    {
        < 6 => "very_fast",
        <= 20 => "fast",
        <= 60 => "medium",
        <= 120 => "slow",
        _ => "very_slow",
    };

    /// <summary>
    /// This text is the stored key itself. Changing it would restart the count, and arenas already
    /// flagged as reached would not be counted again.
    /// </summary>
    private const string PassArenaReportCounter = "able to send pass arena report";
    private const string MatchSummaryKey = "match_summary";

    /// <summary>
    /// The sign selects the event name and stays in the outer key: 4 gives "Win_Strike" with key
    /// "4", -3 gives "Lose_Strike" with key "-3".
    /// </summary>
    private static void ReportStrike(int value)
    {
        var inner = new OrderedDictionary<string, object?> { ["Player level"] = MultiplayerManager.profile.playerLevel };
        AddHeroSummary(inner, sortDeck: false);
        inner["Arena"] = MultiplayerManager.profile.arenaId;
        var name = value > 0 ? "Win_Strike" : "Lose_Strike";
        Send(name, Map(Dec(value), inner), name);
    }

    private static void ReportMemberChange(string name, ClanData clanData, ClanMember member, bool lower)
    {
        ArgumentNullException.ThrowIfNull(clanData);
        ArgumentNullException.ThrowIfNull(member);
        // Null entries are left out of the averages, yet the reported member count below takes the
        // whole list.
        var members = clanData.members.Where(m => m is not null).Select(m => m!).ToList();
        // Summed as long to avoid int overflow, then divided without a fraction: 10, 20 and 21
        // give 17. An empty list yields 0 instead of dividing by zero.
        var takookAverage = members.Count == 0 ? 0 : (long)members.Sum(m => (long)m.takook) / members.Count;
        var levelAverage = members.Count == 0 ? 0 : (long)members.Sum(m => (long)m.level) / members.Count;
        var takookBelow = member.takook < takookAverage;
        var levelBelow = member.level < levelAverage;
        var parameters = new OrderedDictionary<string, object?> { ["clan_id"] = clanData.clanId, ["clan_members_count"] = clanData.members.Count };
        // Demotions and kicks ask whether the member is below average, promotions the opposite. A
        // value equal to the average gives "no" to lower and "yes" to higher.
        if (lower)
        {
            parameters["takook_lower_than_average"] = takookBelow ? "yes" : "no";
            parameters["level_lower_than_average"] = levelBelow ? "yes" : "no";
        }
        else
        {
            parameters["takook_higher_than_average"] = takookBelow ? "no" : "yes";
            parameters["level_higher_than_average"] = levelBelow ? "no" : "yes";
        }

        Send(name, parameters, name);
    }

    private static void Resource(ResourceFlow flow, string eventName, CurrencyType currency, int amount, SourceType sourceType, string additionallData)
    {
        // Widened to long first because Math.Abs throws for int.MinValue; that amount becomes
        // 2147483648 and is capped at 2147483647.
        var size = (int)Math.Min(Math.Abs((long)amount), int.MaxValue);
        var currencyName = currency.ToString().ToLowerInvariant();
        var sourceName = sourceType.ToString().ToLowerInvariant();
        var extra = additionallData.ToLowerInvariant();
        Guard(() => gameAnalytics.Resource(flow, currencyName, size, sourceName, extra));
        var parameters = new OrderedDictionary<string, object?>
        {
            ["currency"] = currencyName,
            ["amount"] = size,
            ["source_type"] = sourceName,
            ["additional_data"] = extra,
        };
        Guard(() => eventAnalytics.Event(eventName, JsonConvert.SerializeObject(parameters)));
    }

    /// <summary>
    /// Adds the hero fields to the caller's dictionary, whose insertion order is the order of the
    /// JSON fields.
    /// </summary>
    private static void AddHeroSummary(OrderedDictionary<string, object?> into, bool sortDeck)
    {
        var heroes = MultiplayerManager.inventory.GetCharactersItem();
        // A null name becomes an empty one, so its place still shows between the commas.
        var deckNames = (MultiplayerManager.deck.characterNames ?? []).Select(n => n ?? string.Empty);
        // Sorting makes two decks of the same heroes give the same text whatever their slot order.
        if (sortDeck)
        {
            deckNames = deckNames.Order(StringComparer.Ordinal);
        }

        into["Characters Count"] = heroes.Count;
        // The average drops its fraction: levels 3, 4 and 4 give 3. The zero checks matter because
        // both the division and Max fail on an empty list.
        into["AvgCharactersLevel"] = heroes.Count == 0 ? 0 : (int)(heroes.Sum(h => (long)h.level) / heroes.Count);
        into["MaxCharacterLevel"] = heroes.Count == 0 ? 0 : heroes.Max(h => h.level);
        into["Deck"] = string.Join(",", deckNames);
    }

    private static void Send(string eventName, OrderedDictionary<string, object?> parameters, string designId, bool designFields = true)
    {
        // Each sink has its own guard, so a failure in one does not keep the report from the
        // other. Serialising happens inside the guard too.
        Guard(() => eventAnalytics.Event(eventName, JsonConvert.SerializeObject(parameters)));
        Guard(() => gameAnalytics.Design(designId, designFields ? parameters : null));
    }

    /// <summary>
    /// Covers only the delegate it is given; exceptions while a caller collects its parameters
    /// still reach that caller.
    /// </summary>
    private static void Guard(Action report)
    {
        try
        {
            report();
        }
#pragma warning disable CA1031 // A failing report never reaches the screen or the frame loop.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Warning("[-] analytics report failed: " + ex.Message);
        }
    }

    private static OrderedDictionary<string, object?> Map(string key, object? value) => new() { [key] = value };

    /// <summary>
    /// Culture-independent digits and minus sign, because these texts become stored keys that must
    /// be found again under another language setting.
    /// </summary>
    private static string Dec(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string CounterKey(string prefix, CurrencyType currency, string arenaId) => prefix + currency + "_" + arenaId;

    private static bool IsSet(string key) => preferences.GetInt(key) == 1;

    private static void Flag(string key) => preferences.SetInt(key, 1);

    /// <summary>
    /// Adds in long and clamps, so a counter at 2147483647 stays there instead of wrapping to a
    /// negative number.
    /// </summary>
    private static void AddCounter(string key, int amount) =>
        preferences.SetInt(key, (int)Math.Clamp((long)preferences.GetInt(key) + amount, int.MinValue, int.MaxValue));
}
