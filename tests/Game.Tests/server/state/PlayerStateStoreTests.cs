/*
 * Checks the methods that write the player's static state in MultiplayerManager: wallet, profile,
 * deck, inventory, stickers and battle pass. The constructor points the analytics at two recording
 * sinks and seeds the static fields, and a test then calls an update method and reads back the
 * stored value, the raised event or the recorded report. Some updates reach further than their own
 * field: a wallet change is reported to analytics, and a deck or inventory change rebuilds the
 * heroes selected in the profile.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Services.Fakes;
using Veyloran.Engine.Storage;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;

namespace Veyloran.Game.Tests.Server.State;

/// <summary>
/// Analytics, player state and game data are all static here, so the class joins the collection
/// that keeps such tests from running in parallel.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class PlayerStateStoreTests : IDisposable
{
    private readonly RecordingAnalyticsSink events = new();
    private readonly RecordingAnalyticsSink game = new();
    private readonly MemoryPreferenceStore preferences = new();
    private readonly MultiplayerManager manager = new();
    /// <summary>
    /// Taken before a test body can replace the shared game data, so that Dispose can put it back.
    /// </summary>
    private readonly GameData savedData = StaticServerValue.gameData;

    /// <summary>
    /// The updates work on the present state, so profile, inventory and deck must exist first.
    /// Arena 2 is the number that later appears in the coin sink key.
    /// </summary>
    public PlayerStateStoreTests()
    {
        AnalyticsLogic.Configure(events, game, preferences, () => 0);
        MultiplayerManager.profile = new Profile { username = "me", arenaId = 2 };
        MultiplayerManager.inventory = new Inventory([]);
        MultiplayerManager.deck = new Deck { characterNames = [] };
    }

    public void Dispose() => StaticServerValue.SetGameData(savedData);

    /// <summary>
    /// In the first row 30 coins less 50 stop at 0, yet 50 is reported. Near the top, int.MaxValue
    /// - 5 plus 100 stays at int.MaxValue and reports 100. int.MinValue has no positive int
    /// counterpart, so its report is 2147483647. A change of zero reports nothing.
    /// </summary>
    [Theory]
    [InlineData(30, 7, -50, 0, 0, 7, "sink:coin:50")]
    [InlineData(30, 7, 0, 0, 30, 7, "")]
    [InlineData(30, 7, 20, -3, 50, 4, "source:coin:20 sink:firooze:3")]
    [InlineData(int.MaxValue - 5, 0, 100, 0, int.MaxValue, 0, "source:coin:100")]
    [InlineData(10, 10, int.MinValue, int.MaxValue, 0, int.MaxValue, "sink:coin:2147483647 source:firooze:2147483647")]
    public void Wallet_changes_floor_at_zero_never_overflow_and_report_the_requested_amounts(
        int coins, int firoozes, int coinChange, int firoozeChange, int expectedCoins, int expectedFiroozes, string reports)
    {
        MultiplayerManager.wallet = new Wallet { coins = coins, firoozes = firoozes };

        var result = manager.UpdateWalet(coinChange, firoozeChange, AnalyticsLogic.SourceType.Match, "win");

        Assert.Equal((expectedCoins, expectedFiroozes), (result.coins, result.firoozes));
        Assert.Equal(result, MultiplayerManager.wallet);
        // Shortens each event to direction, currency and amount, for example "source:coin:20
        // sink:firooze:3". The joined text also fixes the order, with coins before firoozes.
        Assert.Equal(reports, string.Join(' ', events.OfKind("event").Select(e =>
        {
            var p = JObject.Parse(e.ParametersJson!);
            return e.Name.Replace("resource_", string.Empty, StringComparison.Ordinal) + ":" + p["currency"] + ":" + p["amount"];
        })));
        Assert.All(events.OfKind("event"), e => Assert.Equal("win", JObject.Parse(e.ParametersJson!)["additional_data"]!.Value<string>()));
        Assert.All(events.OfKind("event"), e => Assert.Equal("match", JObject.Parse(e.ParametersJson!)["source_type"]!.Value<string>()));
    }

    /// <summary>
    /// The wallet holds 30 coins, but the counter takes the requested 50. Its key ends in the
    /// arenaId of the stored profile, which is 2.
    /// </summary>
    [Fact]
    public void A_coin_sink_counts_against_the_current_arena()
    {
        MultiplayerManager.wallet = new Wallet { coins = 30 };

        manager.UpdateWalet(-50, 0, AnalyticsLogic.SourceType.Shop, null);

        Assert.Equal(50, preferences.GetInt("sink_Coin_2"));
        // The null detail passed above arrives at the game sink as an empty ItemId.
        Assert.Equal("", Assert.Single(game.OfKind("resource")).ItemId);
    }

    /// <summary>
    /// The handler reads the static profile while the event is running, so seeing true proves that
    /// the profile was stored first. The first update keeps elite false and the third keeps it
    /// true, so neither raises the event.
    /// </summary>
    [Fact]
    public void The_elite_event_fires_once_per_change_with_the_new_profile_already_stored()
    {
        var seen = new List<bool>();
        manager.onUpdateElitePass += () => seen.Add(MultiplayerManager.profile.elite);

        manager.UpdateProfile(new Profile { username = "me", elite = false });
        manager.UpdateProfile(new Profile { username = "me", elite = true });
        manager.UpdateProfile(new Profile { username = "me", elite = true, displayName = "new" });

        Assert.Equal([true], seen);
        Assert.Equal("new", MultiplayerManager.profile.displayName);
    }

    [Fact]
    public void Deck_and_inventory_updates_recompute_the_selected_heroes()
    {
        StaticServerValue.SetGameData(new GameData([
            new CharacterData { characterName = "zal", abilities = [new AbilityData { abilityName = "z1" }, new AbilityData { abilityName = "z2" }], rageAbilities = [] },
        ]));
        // The selected order z2, z1 is the reverse of the order in abilities, which lets the test
        // tell the two lists apart.
        var owned = new CharacterItem
        {
            characterName = "zal",
            level = 4,
            abilities = [new AbilityItem { abilityName = "z1", level = 3, xp = 9 }, new AbilityItem { abilityName = "z2", level = 2 }],
            selectedAbilities = ["z2", "z1"],
            rageAbilities = [],
        };

        // Neither hero is in the inventory yet. Each still gets an entry with its name and level
        // 0, so the selection keeps the length and order of the deck.
        manager.UpdateDeck(new Deck { characterNames = ["zal", "arash"] });
        var before = MultiplayerManager.profile.selectedCharacters!;
        Assert.Equal([0, 0], before.Select(c => c.level));
        Assert.Equal("arash", before[1].characterName);

        // The deck is not touched again, so the inventory update alone must rebuild the selection.
        // Abilities follow the player's chosen order and take their levels from the owned item: z2
        // at 2, then z1 at 3.
        manager.UpdateInventory(new Inventory([owned]));
        var after = MultiplayerManager.profile.selectedCharacters!;
        Assert.Equal(4, after[0].level);
        Assert.Equal("z2:2 z1:3", string.Join(' ', after[0].selectedAbilities!.Select(a => a.abilityName + ":" + a.level)));
        // Rebuilding the heroes must leave the other profile fields as they were.
        Assert.Equal("me", MultiplayerManager.profile.username);
    }

    [Fact]
    public void Plain_updates_store_the_value_and_the_battle_pass_state_replaces_the_seasons()
    {
        var season = new SeasonDataAndState { Season = new Season(), BattlePassState = new BattlePassState { KillCount = 1 } };
        MultiplayerManager.seasonDataAndState = season;

        manager.SetBattlePassState(new BattlePassState { KillCount = 9 });
        manager.UpdateStickerInventory(new StickerInventory(["s1"], []));

        // The season holder stays the same instance and just its battle pass state is swapped, so
        // the season itself is kept.
        Assert.Same(season, MultiplayerManager.seasonDataAndState);
        Assert.Equal(9, season.BattlePassState!.KillCount);
        Assert.True(MultiplayerManager.stickerInventory.OwnerContain("s1"));

        // With no season data stored, the update has to create the holder itself instead of
        // failing on null.
        MultiplayerManager.seasonDataAndState = null;
        manager.SetBattlePassState(new BattlePassState { KillCount = 2 });
        Assert.Equal(2, MultiplayerManager.seasonDataAndState!.BattlePassState!.KillCount);
    }
}
