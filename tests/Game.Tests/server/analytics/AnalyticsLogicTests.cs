/*
 * Checks the names, JSON parameters and stored counters that the static analytics logic produces
 * for levels, currencies, matches, clans, purchases and arenas. Two recording sinks stand for its
 * two outputs: one receives the JSON events, the other the design and resource records. Counters
 * and once-only marks live in an in-memory preference store, mostly under keys ending in the arena
 * id. Since the logic, the player's profile, the inventory and the deck are all static, the
 * constructor resets them before each test.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Services;
using Veyloran.Engine.Services.Fakes;
using Veyloran.Engine.Storage;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;

namespace Veyloran.Game.Tests.Server.Analytics;

[Collection(ProcessWideStateCollection.Name)]
public sealed class AnalyticsLogicTests
{
    private readonly RecordingAnalyticsSink events = new();
    private readonly RecordingAnalyticsSink game = new();
    private readonly MemoryPreferenceStore preferences = new();
    /// <summary>
    /// Handed to the logic through a closure as its clock; tests place moments relative to it.
    /// </summary>
    private long now = 1_000_000;

    public AnalyticsLogicTests()
    {
        // Rebinds the static logic to this instance's sinks and store, so records of an earlier
        // test cannot leak in. Arena 3 and level 12 set here reappear in the expected keys and
        // JSON below.
        AnalyticsLogic.Configure(events, game, preferences, () => now);
        AnalyticsLogic.strikes = 0;
        MultiplayerManager.profile = new Profile { username = "me", arenaId = 3, playerLevel = 12 };
        SetHeroes([], []);
    }

    /// <summary>
    /// Levels become heroes h0, h1 and so on. The deck is set separately, so its names need not
    /// occur in the inventory.
    /// </summary>
    private static void SetHeroes(int[] levels, string[] deck)
    {
        MultiplayerManager.inventory = new Inventory([.. levels.Select((l, i) => new CharacterItem { characterName = "h" + i, level = l })]);
        MultiplayerManager.deck = new Deck { characterNames = [.. deck] };
    }

    /// <summary>
    /// Index counts only records of kind "event", in the order they were sent.
    /// </summary>
    private JObject Params(int index = 0) => JObject.Parse(events.OfKind("event")[index].ParametersJson!);

    [Fact]
    public void A_player_level_is_reported_once_per_device_with_the_arena_and_hero_summary()
    {
        SetHeroes([3, 4, 4], ["zal", "arash"]);

        AnalyticsLogic.ReportPlayerLevelUp(7);
        AnalyticsLogic.ReportPlayerLevelUp(7);

        // The second call is stopped by the mark PlayerLevelUp_new7, which is stored per level.
        // The average is cut, not rounded: (3 + 4 + 4) / 3 = 3.67 is sent as 3.
        var sent = Assert.Single(events.OfKind("event"));
        Assert.Equal("PlayerLevelUp", sent.Name);
        WireAssert("""{"7":{"Arena":3,"Characters Count":3,"AvgCharactersLevel":3,"MaxCharacterLevel":4,"Deck":"zal,arash"}}""", sent.ParametersJson!);
        Assert.Equal("player:level_up", Assert.Single(game.OfKind("design")).Name);
        Assert.Equal(1, preferences.GetInt("PlayerLevelUp_new7"));
    }

    [Fact]
    public void A_player_without_heroes_has_an_empty_summary()
    {
        // A streak of three wins followed by a loss forces a report, whose hero summary must then
        // show zeros and an empty deck instead of failing on an average over no heroes.
        AnalyticsLogic.strikes = 3;
        AnalyticsLogic.ProcessDoneMatchReports(new MatchData { winnerIndex = 1 }, 0);

        WireAssert("""{"3":{"Player level":12,"Characters Count":0,"AvgCharactersLevel":0,"MaxCharacterLevel":0,"Deck":"","Arena":3}}""", events.OfKind("event")[0].ParametersJson!);
    }

    [Theory]
    [InlineData("Market", 0)]
    [InlineData("market", 40)]
    [InlineData("", 40)]
    public void Market_sources_are_reported_but_not_counted(string extra, int counted)
    {
        AnalyticsLogic.Source(AnalyticsLogic.CurrencyType.Coin, 40, AnalyticsLogic.SourceType.Shop, extra);

        // The exclusion is case-sensitive: "Market" leaves the counter at 0, while "market" adds
        // 40. Both reach the sinks in lower case. The key joins the flow, the currency and the
        // arena.
        Assert.Equal(counted, preferences.GetInt("source_Coin_3"));
        WireAssert("""{"currency":"coin","amount":40,"source_type":"shop","additional_data":"X"}""".Replace("X", extra.ToLowerInvariant(), StringComparison.Ordinal), Params().ToString());
        var resource = Assert.Single(game.OfKind("resource"));
        Assert.Equal((ResourceFlow.Source, "coin", 40f, "shop", extra.ToLowerInvariant()), (resource.Flow!.Value, resource.Currency, resource.Amount!.Value, resource.ItemType, resource.ItemId));
    }

    [Fact]
    public void A_sink_counts_with_its_sign_and_reports_its_size()
    {
        AnalyticsLogic.Sink(AnalyticsLogic.CurrencyType.Firooze, -50, AnalyticsLogic.SourceType.Match, "Lose");
        AnalyticsLogic.Sink(AnalyticsLogic.CurrencyType.Firooze, int.MinValue, AnalyticsLogic.SourceType.Match, "x");

        // The counter saturates: -50 plus int.MinValue stays at int.MinValue, where plain wrapping
        // would give 2147483598.
        Assert.Equal(int.MinValue, preferences.GetInt("sink_Firooze_3"));
        Assert.Equal("resource_sink", events.OfKind("event")[0].Name);
        Assert.Equal(50, Params()["amount"]!.Value<int>());
        Assert.Equal("lose", Params()["additional_data"]!.Value<string>());
        // The size of int.MinValue does not fit in an int, so it is reported as int.MaxValue.
        Assert.Equal(int.MaxValue, Params(1)["amount"]!.Value<int>());
    }

    /// <summary>
    /// The middle column is the counter after each match: positive for wins, negative for losses.
    /// The result that breaks a streak sets it to 0 instead of starting the opposite streak, so
    /// WWLL gives 1 2 0 -1. Only a broken streak of length three or more is reported, so a streak
    /// still running at the end sends nothing.
    /// </summary>
    [Theory]
    [InlineData("WWWL", "1 2 3 0", "Win_Strike:3")]
    [InlineData("LLW", "-1 -2 0", "")]
    [InlineData("LLLW", "-1 -2 -3 0", "Lose_Strike:-3")]
    [InlineData("WWLL", "1 2 0 -1", "")]
    [InlineData("WWWWLW", "1 2 3 4 0 1", "Win_Strike:4")]
    public void Streaks_of_three_or_more_are_reported_when_they_end(string results, string strikes, string reports)
    {
        var seen = new List<int>();
        foreach (var r in results)
        {
            // The local player is index 0, so winnerIndex 0 is a win and 1 a loss.
            AnalyticsLogic.ProcessDoneMatchReports(new MatchData { winnerIndex = r == 'W' ? 0 : 1 }, 0);
            seen.Add(AnalyticsLogic.strikes);
        }

        Assert.Equal(strikes, string.Join(' ', seen));
        var strikeEvents = events.OfKind("event").Where(e => e.Name.EndsWith("_Strike", StringComparison.Ordinal));
        // The event's single property is named after the signed streak length, giving text such as
        // Lose_Strike:-3.
        Assert.Equal(reports, string.Join(' ', strikeEvents.Select(e => e.Name + ":" + JObject.Parse(e.ParametersJson!).Properties().Single().Name)));
        Assert.Equal(results.Count(c => c == 'W'), preferences.GetInt("wins_3"));
        Assert.Equal(results.Count(c => c == 'L'), preferences.GetInt("loses_3"));
    }

    [Fact]
    public void The_tenth_result_sends_the_summary_and_empties_it()
    {
        // Nine results are stored, one digit each with 1 for a win; the win below makes the tenth
        // and triggers the report.
        preferences.SetString("match_summary", "110010011");

        AnalyticsLogic.ProcessDoneMatchReports(new MatchData { winnerIndex = 0 }, 0);

        var summary = Assert.Single(events.OfKind("event"), e => e.Name == "Match_Summary");
        WireAssert("""{"3":"1100100111"}""", summary.ParametersJson!);
        Assert.Equal(string.Empty, preferences.GetString("match_summary"));
        // The eleventh result starts a new summary, so only its own digit is stored.
        AnalyticsLogic.ProcessDoneMatchReports(new MatchData { winnerIndex = 1 }, 0);
        Assert.Equal("0", preferences.GetString("match_summary"));
    }

    /// <summary>
    /// Upper bounds are inclusive: 5, 20, 60 and 120 still belong to the faster bucket. A negative
    /// delay, from a request stamped later than now, falls into the fastest one.
    /// </summary>
    [Theory]
    [InlineData(-5, "very_fast")]
    [InlineData(5, "very_fast")]
    [InlineData(6, "fast")]
    [InlineData(20, "fast")]
    [InlineData(21, "medium")]
    [InlineData(60, "medium")]
    [InlineData(61, "slow")]
    [InlineData(120, "slow")]
    [InlineData(121, "very_slow")]
    public void Friendly_match_answers_are_bucketed_by_their_delay_on_the_server_clock(long delay, string expected)
    {
        AnalyticsLogic.ReportAcceptFriendlyMatch(new ClanData { clanId = "c" }, "r", now - delay);

        Assert.Equal(expected, Params()["response_time_status"]!.Value<string>());
    }

    /// <summary>
    /// The clan's takook average is 302 / 3 = 100.67, cut to 100. A member with 100 is therefore
    /// not lower, and counts as higher because equality is included; against the uncut average both
    /// answers would flip.
    /// </summary>
    [Theory]
    [InlineData(100, 2, "no", "yes")]
    [InlineData(99, 1, "yes", "no")]
    [InlineData(101, 3, "no", "yes")]
    public void Member_changes_compare_with_the_truncated_clan_average(int takook, int level, string lower, string higher)
    {
        var clan = new ClanData
        {
            clanId = "c1",
            members = [new ClanMember { takook = 100, level = 1 }, new ClanMember { takook = 101, level = 2 }, new ClanMember { takook = 101, level = 2 }],
        };
        var member = new ClanMember { takook = takook, level = level >= 2 ? 2 : 1 };

        // The order matters below: index 0 is the demotion and index 1 the promotion.
        AnalyticsLogic.ReportClanDemote(clan, member);
        AnalyticsLogic.ReportClanPromote(clan, member);

        Assert.Equal(lower, Params(0)["takook_lower_than_average"]!.Value<string>());
        Assert.Equal(higher, Params(1)["takook_higher_than_average"]!.Value<string>());
        Assert.Equal(3, Params(0)["clan_members_count"]!.Value<int>());
        Assert.Equal(["clan_demote", "clan_promote"], game.OfKind("design").Select(d => d.Name));
    }

    [Theory]
    [InlineData("DailyCard", """{"DailyCard":{"arena":3,"level":12,"require ad":"yes"}}""")]
    [InlineData("Chest", """{"Chest":{"arena":3,"level":12,"require ad":"yes","purchase key":"k1"}}""")]
    public void Purchases_name_their_key_except_daily_cards(string category, string expected)
    {
        AnalyticsLogic.ReportPurchaseEvent(new ShopItem { category = category, itemKey = "k1", requireAd = true });

        WireAssert(expected, events.OfKind("event")[0].ParametersJson!);
    }

    [Fact]
    public void Pass_arena_is_reported_once_and_only_after_two_arenas_were_reached()
    {
        // Counters are seeded under arena 1, although the profile is in arena 3, because the
        // report reads those of the arena that was passed. Counters left unset must appear as 0.
        preferences.SetInt("sink_Coin_1", 300);
        preferences.SetInt("source_Chest_1", 2);
        preferences.SetInt("wins_1", 4);
        SetHeroes([2], ["zal", "arash"]);

        AnalyticsLogic.ReportReachArena(1);
        AnalyticsLogic.ReportPassArenaStatus(1);
        Assert.DoesNotContain(events.Records, r => r.Name == "PassArenaStatus");

        AnalyticsLogic.ReportReachArena(2);
        // Reaching the same arena again must not raise the stored count, which is still 2 at the
        // end.
        AnalyticsLogic.ReportReachArena(2);
        AnalyticsLogic.ReportPassArenaStatus(1);
        AnalyticsLogic.ReportPassArenaStatus(1);

        var pass = Assert.Single(events.OfKind("event"), e => e.Name == "PassArenaStatus");
        // The deck reads "arash,zal" although zal was set first; the level-up report keeps the
        // deck's own order. Field order is part of the check.
        WireAssert(
            """{"1":{"Player level":12,"Characters Count":1,"AvgCharactersLevel":2,"MaxCharacterLevel":2,"Deck":"arash,zal","Spent Coin":300,"Spent Firooze":0,"Received Coin":0,"Received Firooze":0,"Received Character Card":0,"Received Ability Card":0,"Received Chest":2,"Wins":4,"Loses":0}}""",
            pass.ParametersJson!);
        Assert.Equal(2, preferences.GetInt("able to send pass arena report"));
    }

    [Fact]
    public void Once_only_events_without_fields_and_pick_rates_of_the_local_player()
    {
        AnalyticsLogic.ReportTutorialEvent("intro");
        AnalyticsLogic.ReportTutorialEvent("intro");
        AnalyticsLogic.ReportInviteCodeUsage();
        AnalyticsLogic.ReportInviteCodeUsage();
        // Pick rates are sent for the player whose userName equals the profile's username, "me"
        // here, so hero "x" must not appear.
        var match = new MatchData
        {
            players =
            [
                new Player { userData = new UserData { userName = "other" }, characters = [new CharacterState { characterName = "x" }] },
                new Player { userData = new UserData { userName = "me" }, characters = [new CharacterState { characterName = "zal" }, new CharacterState { characterName = "arash" }] },
            ],
        };
        AnalyticsLogic.ProcessStartMatchReports(match);

        Assert.Equal(["Tutorial:intro", "InviteCodeUsage", "Pick_Rate", "Pick_Rate"], game.OfKind("design").Select(d => d.Name));
        Assert.All(game.OfKind("design").Take(2), d => Assert.Null(d.Fields));
        Assert.Equal("{}", events.OfKind("event")[1].ParametersJson);
        // Skips the tutorial and invite events; each remaining one maps the arena id to a hero
        // name.
        Assert.Equal(["zal", "arash"], events.OfKind("event").Skip(2).Select(e => JObject.Parse(e.ParametersJson!)["3"]!.Value<string>()));
    }

    [Fact]
    public void First_launch_is_answered_once_and_saved_at_once()
    {
        // The first call must save immediately, since a mark not yet written would be lost in a
        // crash and the next start would count as first again.
        Assert.True(EventAnalyticsActivator.IsFirstLaunch());
        Assert.Equal(1, preferences.SaveCount);
        Assert.False(EventAnalyticsActivator.IsFirstLaunch());
    }

    /// <summary>
    /// DeepEquals ignores the order of object properties, so OrderMatches also compares the compact
    /// text, which keeps order but drops differences in whitespace.
    /// </summary>
    private static void WireAssert(string expected, string actual) =>
        Assert.True(JToken.DeepEquals(JToken.Parse(expected), JToken.Parse(actual)) && OrderMatches(expected, actual), "expected " + expected + "\nactual   " + actual);

    private static bool OrderMatches(string expected, string actual) =>
        JToken.Parse(expected).ToString(Newtonsoft.Json.Formatting.None) == JToken.Parse(actual).ToString(Newtonsoft.Json.Formatting.None);
}
