/*
 * Checks the facade calls that change what the player owns or has selected: deck, favourite
 * stickers, abilities, display name, levels and medals. The constructor resets the static stores
 * in MultiplayerManager, which the facade reads and writes, so a test starts from the deck a, b,
 * c. Tests connect the fake link, prepare an answer, call the facade, then compare the static
 * store, the raised events and the JSON sent. The last test covers the medal rule alone and needs
 * no link.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Notifications;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Server.Link;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Menu.Facade;

/// <summary>The facade's collection selections, level-ups, name change and medal claim over the fake server client.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class MainMenuCollectionTests : IDisposable
{
    private readonly FakeLink link = new();
    private readonly MainMenuManager menu = new();
    private readonly CaptureLogSink log = new();

    public MainMenuCollectionTests()
    {
        // The stores below are static and outlive an instance; setting them here, before the
        // facade is used, keeps one test's data from reaching the next.
        InventoryWarningsHelper.Preferences = new MemoryPreferenceStore();
        MultiplayerManager.profile = new Profile { userId = "me-id", username = "me" };
        MultiplayerManager.inventory = new Inventory([]);
        MultiplayerManager.deck = new Deck { characterNames = ["a", "b", "c"] };
        MultiplayerManager.stickerInventory = new StickerInventory([], []);
        menu.Construct(link.Manager, new NotificationManager());
    }

    public void Dispose() => log.Dispose();

    /// <summary>
    /// Choosing c for slot 0 swaps it with a, since c already sits in slot 2. Choosing d for slot 1
    /// replaces b, as d is not in the deck. Choosing a for slot 0 changes nothing, yet is still
    /// announced and sent.
    /// </summary>
    [Theory]
    [InlineData("c", 0, "c b a")]
    [InlineData("d", 1, "a d c")]
    [InlineData("a", 0, "a b c")]
    public async Task A_deck_choice_swaps_or_replaces_shows_at_once_then_sends_the_deck(string hero, int slot, string expected)
    {
        await link.ConnectedAsync();
        var shown = new List<string>();
        menu.OnDeckModified += d => shown.Add(string.Join(' ', d.characterNames!));

        await menu.AddCharacterToDeck(hero, slot);

        Assert.Equal([expected], shown);
        Assert.Equal(expected, string.Join(' ', MultiplayerManager.deck.characterNames!));
        // Joining with quote, comma, quote gives the inside of the JSON array, such as c","b","a,
        // so the check covers the order of the heroes without fixing the rest of the payload.
        Assert.Contains(link.Fake.CallsOf(Keys.ModifyDeck)[0].Arguments, a => a is string s && s.Contains(string.Join("\",\"", expected.Split(' ')), StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_slot_outside_the_deck_fails_before_anything_is_stored_or_sent()
    {
        await link.ConnectedAsync();
        var raised = 0;
        menu.OnDeckModified += _ => raised++;

        // The deck has slots 0 to 2, so 3 is the first index past its end. The exception must come
        // before the store, the event and the server call, as the three checks below require.
        await Assert.ThrowsAsync<ArgumentOutOfRangeException>(() => menu.AddCharacterToDeck("d", 3));

        Assert.Equal("a b c", string.Join(' ', MultiplayerManager.deck.characterNames!));
        Assert.Equal(0, raised);
        Assert.Empty(link.Fake.CallsOf(Keys.ModifyDeck));
    }

    [Fact]
    public async Task Two_quick_deck_choices_reach_the_server_in_order()
    {
        await link.ConnectedAsync();
        // A held answer keeps the first call pending until it is released, which opens the window
        // in which the second choice is made.
        var held = FakeAnswer.Held();
        link.Fake.Answer(Keys.ModifyDeck, held);

        var first = menu.AddCharacterToDeck("d", 0);
        var second = menu.AddCharacterToDeck("e", 1);
        // The second choice is already made but not sent: it waits for the first reply, so the
        // server cannot receive the two decks in the wrong order.
        Assert.Single(link.Fake.CallsOf(Keys.ModifyDeck));
        // Set before the release, because the waiting second call goes out once the first
        // completes and would otherwise meet the held answer again.
        link.Fake.Answer(Keys.ModifyDeck, FakeAnswer.Success());
        held.Release(FakeAnswer.Success());
        await Task.WhenAll(first, second);

        // The deck is the one text argument that starts with a brace. The second deck contains d
        // as well as e, which shows that the first choice was stored without waiting for the
        // server.
        var sent = link.Fake.CallsOf(Keys.ModifyDeck).Select(c => c.Arguments.OfType<string>().Single(a => a.StartsWith('{'))).ToList();
        Assert.Equal(["{\"characterNames\":[\"d\",\"b\",\"c\"]}", "{\"characterNames\":[\"d\",\"e\",\"c\"]}"], sent);
    }

    /// <summary>
    /// A refusal and a transport error are treated alike: neither throws, and both lead to reading
    /// the deck back.
    /// </summary>
    [Theory]
    [InlineData("refused")]
    [InlineData("transport")]
    public async Task A_deck_the_server_did_not_keep_is_read_back_from_it(string failure)
    {
        await link.ConnectedAsync();
        link.Fake.Answer(Keys.ModifyDeck, failure == "refused" ? FakeAnswer.Refusal("not owned") : FakeAnswer.TransportError());
        link.Fake.Answer(Keys.GetDeck, FakeAnswer.Success("{\"characterNames\":[\"a\",\"b\",\"c\"]}"));
        var shown = new List<string>();
        menu.OnDeckModified += d => shown.Add(string.Join(' ', d.characterNames!));

        await menu.AddCharacterToDeck("z", 0);

        // Two events are expected: the player's choice shown at once, then the server's deck after
        // the failure. Listeners therefore have to accept a deck that is later withdrawn.
        Assert.Equal(["z b c", "a b c"], shown);
        Assert.Equal("a b c", string.Join(' ', MultiplayerManager.deck.characterNames!));
    }

    /// <summary>
    /// A sticker already among the favourites leaves the list as it is. With five set, the new one
    /// is appended and the position is ignored. With all eight set, position 2 is replaced, so s3
    /// gives way to n.
    /// </summary>
    [Theory]
    [InlineData(new[] { "s1" }, "s1", 0, "s1")]
    [InlineData(new[] { "s1", "s2", "s3", "s4", "s5" }, "n", 2, "s1 s2 s3 s4 s5 n")]
    [InlineData(new[] { "s1", "s2", "s3", "s4", "s5", "s6", "s7", "s8" }, "n", 2, "s1 s2 n s4 s5 s6 s7 s8")]
    public async Task A_favourite_sticker_is_added_or_replaces_one_when_all_are_set(string[] favourites, string sticker, int position, string expected)
    {
        await link.ConnectedAsync();
        MultiplayerManager.stickerInventory = new StickerInventory([.. favourites, sticker], [.. favourites]);
        var raised = 0;
        menu.OnStickerInventoryModified += _ => raised++;

        await menu.AddStickerToFavorites(sticker, position);

        Assert.Equal(expected, string.Join(' ', MultiplayerManager.stickerInventory.GetFavoriteStickers()));
        // One event and one server call are expected in all three cases, including the one where
        // the list does not change.
        Assert.Equal(1, raised);
        Assert.Single(link.Fake.CallsOf(Keys.SelectFavoriteSticker));
    }

    [Fact]
    public async Task An_ability_choice_changes_the_stored_hero_and_sends_its_whole_selection()
    {
        await link.ConnectedAsync();
        var hero = new CharacterItem { characterName = "zal", selectedAbilities = ["z1", "z2"], abilities = [], rageAbilities = [] };
        MultiplayerManager.inventory = new Inventory([hero]);

        // Index 1 is the second selected ability, so z1 z2 becomes z1 z3, and both names are sent,
        // not only the changed one.
        await menu.ChangeAbility(hero, "z3", 1);
        // The hero is read again from the store, so the check does not depend on the local object
        // having been updated by the first call.
        await menu.SelectRageAbility(MultiplayerManager.inventory.GetCharactersItem()[0], "r2");

        var stored = MultiplayerManager.inventory.GetCharactersItem()[0];
        Assert.Equal(("z1 z3", "r2"), (string.Join(' ', stored.selectedAbilities!), stored.selectedRageAbility));
        Assert.Contains(link.Fake.CallsOf(Keys.SelectAbilities)[0].Arguments, a => a is "{\"characterName\":\"zal\",\"abilityNames\":[\"z1\",\"z3\"]}");
        Assert.Contains(link.Fake.CallsOf(Keys.SelectRageAbility)[0].Arguments, a => a is "{\"characterName\":\"zal\",\"rageAbilityName\":\"r2\"}");
    }

    /// <summary>
    /// With no tokens the count stays at 0 and does not go negative; with two, one is used; a
    /// refusal keeps both the old name and the two tokens.
    /// </summary>
    [Theory]
    [InlineData(0, "نام تازه", true, 0)]
    [InlineData(2, "نام تازه", true, 1)]
    [InlineData(2, null, false, 2)]
    public async Task A_name_change_stores_the_servers_name_and_uses_a_token(int tokens, string? accepted, bool success, int tokensAfter)
    {
        await link.ConnectedAsync();
        MultiplayerManager.profile = new Profile { username = "me", displayName = "قدیم", changeDisplayNameTokens = tokens };
        link.Fake.Answer(Keys.UpdateUserDisplayName, success ? FakeAnswer.Success("\"" + accepted + "\"") : FakeAnswer.Refusal("taken"));

        // The requested name differs from the one the server answers, so the checks below show
        // that the server's version is stored.
        Assert.Equal(success, await menu.UpdateDisplayName(new UpdateDisplayNameRequest { displayName = "asked" }));

        Assert.Equal((success ? accepted : "قدیم", tokensAfter), (MultiplayerManager.profile.displayName, MultiplayerManager.profile.changeDisplayNameTokens));
        Assert.Equal(success, log.Contains("[+] The display Name successfully updated"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_level_up_stores_the_servers_inventory_before_its_events_and_a_refusal_changes_nothing(bool success)
    {
        await link.ConnectedAsync();
        link.Fake.Answer(Keys.LevelUp, success
            ? FakeAnswer.Success("{\"inventory\":{\"characters\":[{\"characterName\":\"zal\",\"level\":2}]},\"coinsAwarded\":5,\"playerLevelsUp\":true}")
            : FakeAnswer.Refusal("poor"));
        var seen = new List<string>();
        // Reads the level from the store inside the event, so "zal:2:5" can appear only if the new
        // inventory was stored before the event was raised.
        menu.OnLevelUpCharacter += (name, result) => seen.Add(name + ":" + MultiplayerManager.inventory.GetCharactersItem()[0].level + ":" + result.coinsAwarded);
        menu.OnInventoryModified += _ => seen.Add("inventory");

        Assert.Equal(success, await menu.LevelUpCharacter(new LevelUpRequest { cardType = "character", cardName = "zal" }));

        // The level-up event comes before the inventory event, and a refusal raises neither.
        Assert.Equal(success ? ["zal:2:5", "inventory"] : [], seen);
        Assert.Equal(success, log.Contains("[+] The levelUp successfully done"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_medal_claim_stores_the_new_states_before_it_answers(bool success)
    {
        await link.ConnectedAsync();
        link.Fake.Answer(Keys.ClaimMedalReward, success
            ? FakeAnswer.Success("{\"playerMedalStates\":[{\"medalId\":\"m1\",\"currentLevel\":2}]}")
            : FakeAnswer.Refusal("not yet"));

        var reply = await menu.LevelUpMedal(new LevelUpMedalRequest { MedalId = "m1" });

        Assert.Equal(success, reply is not null);
        // The profile starts without medal states, so after a refusal the level is still read as
        // 0.
        Assert.Equal(success ? 2 : 0, MedalHelper.GetMedalLevel(MultiplayerManager.profile.medalState, "m1"));
        Assert.Equal(success, log.Contains("[+] Rewards successfully retrieved"));
        Assert.Equal(!success, log.Contains("Failed to level up medal: "));
    }

    /// <summary>
    /// The current level is the index of the next level to collect: 0 needs 10 points and 1 needs
    /// 30, with an exact match being enough. At 2 no level is left, so even 1000 points collect
    /// nothing, and an id absent from the catalogue is never collectable.
    /// </summary>
    [Theory]
    [InlineData("m1", 0, 10, true)]
    [InlineData("m1", 0, 9, false)]
    [InlineData("m1", 1, 30, true)]
    [InlineData("m1", 2, 1000, false)]
    [InlineData("unknown", 0, 1000, false)]
    public void A_medal_is_collectable_while_a_level_is_left_and_its_score_reaches_it(string id, int level, int score, bool collectable)
    {
        var catalogue = new MedalData { Medals = [new Medal { Id = "m1", Levels = [new MedalLevel { RequiredScore = 10 }, new MedalLevel { RequiredScore = 30 }] }] };
        var state = new MedalState { medalId = id, currentLevel = level, currentScore = score };

        Assert.Equal(collectable, MedalHelper.IsCollectable(state, catalogue));
        // A state with an id unknown to the catalogue comes first, so the search must pass over it
        // and still find, or not find, the second.
        Assert.Equal(collectable, MedalHelper.IsAnyCollectableMedalExist([new MedalState { medalId = "other" }, state], catalogue));
    }
}
