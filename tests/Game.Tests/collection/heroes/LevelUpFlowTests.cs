/*
 * Follows a hero's level-up through the warning, the request to the server, the updates to the
 * client's static state and the queue of celebration views. Ready prepares a hero with enough
 * experience, the test sets the coins, and Confirm presses through and waits until the profile is
 * fetched again. Two tests call the level-up panel's handlers directly, to pin down the queue's
 * timing without a request. Expected results are read from three places: the menu's events, the
 * static client state and the server's store.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Collection.Heroes;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.App;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Panels;
using Veyloran.LocalServer;

namespace Veyloran.Game.Tests.Collection.Heroes;

/// <summary>A hero's level-up from the details' button to the celebration queue, against the local server.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LevelUpFlowTests
{
    // Leaving level 1 takes 20 experience and 10 coins in the repository's tables.
    private const int Cost = 10;

    /// <summary>
    /// The spare coins are added to the cost: 10 + 0 = 10 is just enough, 10 - 1 = 9 is one short.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Confirming_with_coins_equal_to_the_cost_sends_the_level_up_and_one_coin_short_shows_the_pop_up_and_sends_nothing(int spare, bool sent)
    {
        using var run = Ready(out var hero);
        run.SetCoins(Cost + spare);
        run.Details.LevelUpCharacter();

        var applier = run.Warning.levelUpWarningApplier!;
        Assert.True(applier.Node.GetComponent<PanelScript>()!.activeSelf);
        Assert.Equal(Cost.ToString(System.Globalization.CultureInfo.InvariantCulture), applier.costText!.Text);
        Assert.Equal(sent ? LevelUpWarningApplier.Affordable : LevelUpWarningApplier.TooDear, applier.costText.Style.Color);
        // The count taken here lets the check below look only at pop-ups raised by accepting.
        // Requests are counted through the loading panel, which opens when a level-up is sent.
        var popups = run.Harness.Popups.Count;
        var requests = 0;
        run.Scene.FindComponent<LoadingController>(includeInactive: true)!.loadingPanel!.onEnableEvent += () => requests++;
        run.Warning.Accept();
        Assert.False(applier.Node.GetComponent<PanelScript>()!.activeSelf);

        if (sent)
        {
            Assert.True(run.Pump(() => StoredHero(run, hero).level == 2), "the level-up was not sent");
        }
        else
        {
            var popup = Assert.Single(run.Harness.Popups.Skip(popups));
            Assert.Equal(("هشدار", "سکه کافی نداری", "تایید", null), (popup.title, popup.content, popup.submitText, popup.cancleText));
            // The extra frames give a request sent by mistake time to show up before its absence
            // is checked.
            run.Step(20);
            Assert.Equal(1, StoredHero(run, hero).level);
            Assert.Equal(0, requests);
        }
    }

    [Fact]
    public void A_level_up_stores_the_inventory_queues_the_celebration_charges_the_wallet_then_fetches_the_profile()
    {
        using var run = Ready(out var hero);
        run.SetCoins(50);
        var events = new List<string>();
        // The handler reads the static state at the moment of the event, which proves the order:
        // the hero is already at level 2 while the wallet still holds the full 50 coins.
        run.Menu.OnLevelUpCharacter += (name, _) => events.Add("level up " + name + " at " + MultiplayerManager.inventory.GetCharactersItem().Single(h => h.characterName == hero).level + " with " + MultiplayerManager.wallet.coins);
        run.Menu.OnInventoryModified += _ => events.Add("inventory");
        run.Menu.OnUpdateWallet += w => events.Add("wallet " + w.coins);
        run.Menu.OnUpdateProfile += _ => events.Add("profile");

        Confirm(run);

        // The cost is taken only after the celebration is queued and the inventory announced: 50 -
        // 10 = 40. The profile comes last, which is what Confirm relies on.
        Assert.Equal(["level up " + hero + " at 2 with 50", "inventory", "wallet 40", "profile"], events);
        var view = run.Scene.FindComponent<LevelUpPanelController>(includeInactive: true)!.characterLevelUpViewPanel!;
        Assert.True(view.selfActive);
        Assert.Equal(("1", "2"), (view.previousCardLevel!.Text, view.cardLevel!.Text));
        Assert.Equal("2", run.DetailPanel.levelText!.Text);
        Assert.False(run.Scene.FindComponent<LoadingController>(includeInactive: true)!.loadingPanel!.activeSelf);
        Assert.Contains(run.Log.Messages, m => m == "[cost] :" + Cost);
        SameAsServer(run);
    }

    [Fact]
    public void A_player_level_up_counts_its_coins_in_at_once_and_shows_after_the_heros_view()
    {
        // The changed table pays 300 coins for reaching player level 2.
        using var run = Ready(out _, data => data["levelUpRewards"]!["playerLevelCoins"]!["2"] = 300);
        run.SetCoins(50);
        var profile = run.Stored<Game.Core.Data.Player.Profile>(PlayerKeys.Profile);
        // Leaves the player 10 experience short of the next level, so the hero's level-up carries
        // the player over it. Only the server's copy is written; the client learns of the new
        // level from the server.
        profile.playerXP = profile.playerNextLevelXP - 10;
        StartupHarness.Finish(() => run.Server.Services.Players.SetAsync(run.Me, PlayerKeys.Profile, JsonConvert.SerializeObject(profile)));
        int? coinsAtEvent = null;
        // The null-coalescing assignment keeps the coins seen at the first event and ignores later
        // ones.
        run.Menu.OnInventoryModified += _ => coinsAtEvent ??= MultiplayerManager.wallet.coins;

        Confirm(run);

        // The prize is in before the cost is taken, which the level-up's own announcement comes before.
        Assert.Equal(350, coinsAtEvent);
        // 50 + 300 = 350 when the inventory is announced, then 350 - 10 = 340 once the cost is
        // taken.
        Assert.Equal(340, MultiplayerManager.wallet.coins);
        var levelUp = run.Scene.FindComponent<LevelUpPanelController>(includeInactive: true)!;
        Assert.True(levelUp.characterLevelUpViewPanel!.selfActive);
        Assert.False(levelUp.mainLevelUpPanelView!.selfActive);

        // Going back closes the hero's view, and only then may the player's view waiting behind it
        // start.
        Panel_Item.Back();
        run.Step(10);
        Assert.False(levelUp.characterLevelUpViewPanel.selfActive);
        Assert.True(levelUp.mainLevelUpPanelView.selfActive);
        Assert.Equal("300", levelUp.mainLevelUpPanelView.prizeText!.Text);
        Assert.Equal((1, 2), (levelUp.mainLevelUpPanelView.prevLevelFrame!.ShownLevel, levelUp.mainLevelUpPanelView.currentLevelFrame!.ShownLevel));
        Assert.Equal(2, MultiplayerManager.profile.playerLevel);
        SameAsServer(run);
    }

    [Fact]
    public void A_view_without_a_name_starts_as_the_last_one_closes_and_a_medal_behind_a_hero_view_waits_for_the_end_of_that_frame()
    {
        using var run = Ready(out var hero);
        var levelUp = run.Scene.FindComponent<LevelUpPanelController>(includeInactive: true)!;
        // The result also reports a player level-up, so the queue holds the hero's view, the
        // player's view and, from the next call, the medal's.
        levelUp.OnLevelUpCharacterEventHandler(hero, new UpdateResult { playerLevelsUp = true, coinsAwarded = 5 });
        var medalDone = false;
        levelUp.OnMedalLevelUp(null, 0, null, 1, 7, () => medalDone = true);
        Assert.True(levelUp.characterLevelUpViewPanel!.selfActive);

        Panel_Item.Back();
        run.Step(10);
        Assert.True(levelUp.mainLevelUpPanelView!.selfActive);
        Assert.False(levelUp.medalLevelUpViewPanel!.selfActive);

        // No frame is stepped between closing and checking, so the medal view has to start within
        // the call itself. The same goes for its callback below.
        levelUp.mainLevelUpPanelView.Close();
        Assert.True(levelUp.medalLevelUpViewPanel.selfActive);

        levelUp.medalLevelUpViewPanel.Close();
        Assert.True(medalDone);
        Assert.Contains("start medal level up view", run.Log.Messages);
    }

    [Fact]
    public void A_hero_view_finishing_lets_a_medal_view_of_the_same_name_start_only_at_the_end_of_that_frame()
    {
        using var run = Ready(out var hero);
        var levelUp = run.Scene.FindComponent<LevelUpPanelController>(includeInactive: true)!;
        // An empty result brings no player view, so the medal's stands directly behind the hero's.
        levelUp.OnLevelUpCharacterEventHandler(hero, new UpdateResult());
        levelUp.OnMedalLevelUp(null, 0, null, 1, 7, null);

        // Switching the node off ends the hero's view at once. The medal view must still be closed
        // right after and open once a frame has run.
        levelUp.characterLevelUpViewPanel!.Node.SetActive(false);
        Assert.False(levelUp.medalLevelUpViewPanel!.selfActive);
        run.Step();
        Assert.True(levelUp.medalLevelUpViewPanel.selfActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_refused_or_failed_level_up_changes_nothing_and_only_a_failure_is_told(bool fails)
    {
        using var run = Ready(out var hero);
        run.SetCoins(50);

        // The server's wallet is empty while the client still shows coins: the server refuses.
        var wallet = run.Stored<Wallet>(PlayerKeys.Wallet);
        wallet.coins = 0;
        StartupHarness.Finish(() => run.Server.Services.Players.SetAsync(run.Me, PlayerKeys.Wallet, JsonConvert.SerializeObject(wallet)));
        // A JSON snapshot compares the whole inventory by value, so a change to any serialised
        // field would show.
        var inventory = JsonConvert.SerializeObject(MultiplayerManager.inventory);
        if (fails)
        {
            // Stopping the server turns the refusal into a failed request, the only case that is
            // logged and told to the player.
            run.Harness.StopServer();
        }

        var loading = run.Scene.FindComponent<LoadingController>(includeInactive: true)!.loadingPanel!;
        var shown = 0;
        loading.onEnableEvent += () => shown++;
        run.Details.LevelUpCharacter();
        run.Warning.Accept();
        // The panel is closed before the request as well, so waiting for it to be closed is not
        // enough; the count proves that it opened first.
        Assert.True(run.Pump(() => shown == 1 && !loading.activeSelf), "the level-up did not end");
        Assert.Equal(fails, run.Log.Messages.Any(m => m.StartsWith("[-] The level-up of", StringComparison.Ordinal)));

        Assert.Equal(50, MultiplayerManager.wallet.coins);
        Assert.Equal(inventory, JsonConvert.SerializeObject(MultiplayerManager.inventory));
        // Notices are searched with inactive ones included, so the Active test keeps one that is
        // not showing from counting.
        Assert.Equal(fails, run.Scene.FindComponents<MiniNoticeViewItem>(includeInactive: true).Any(n => n.Active && n.text!.Text == CharacterDetailsPanelController.LevelUpFailedNotice));
        Assert.False(run.Scene.FindComponent<LevelUpPanelController>(includeInactive: true)!.characterLevelUpViewPanel!.selfActive);
    }

    /// <summary>A run whose first deck hero has the experience of its next level, its details open.</summary>
    private static HeroRun Ready(out string hero, Action<JObject>? changeGameData = null)
    {
        var run = new HeroRun(changeGameData);
        // A lambda cannot capture an out parameter, so the name is held in a local and handed out
        // at the end.
        var name = MultiplayerManager.deck.characterNames![0];
        run.ChangeHeroes(heroes => [.. heroes.Select(h => h.characterName == name ? h with { xp = 20 } : h)]);
        run.Buttons.OpenInventory();
        run.Card(name).OpenHeroDetails();
        hero = name;
        return run;
    }

    private static void Confirm(HeroRun run)
    {
        // Attached before accepting, so the event cannot be missed. A refused or failed level-up
        // fetches no profile and would fail here, so this helper suits successful ones only.
        var profiles = 0;
        run.Menu.OnUpdateProfile += _ => profiles++;
        run.Details.LevelUpCharacter();
        run.Warning.Accept();
        Assert.True(run.Pump(() => profiles > 0), "the level-up did not end with the profile fetched again");
        run.Step(2);
    }

    private static CharacterItem StoredHero(HeroRun run, string hero) =>
        run.Stored<Inventory>(PlayerKeys.Inventory).GetCharactersItem().Single(h => h.characterName == hero);

    /// <summary>
    /// Meant for after Confirm, when the client has applied the whole answer. Wallets are compared
    /// by coins only, inventories in full as JSON.
    /// </summary>
    private static void SameAsServer(HeroRun run)
    {
        Assert.Equal(run.Stored<Wallet>(PlayerKeys.Wallet).coins, MultiplayerManager.wallet.coins);
        Assert.Equal(JsonConvert.SerializeObject(run.Stored<Inventory>(PlayerKeys.Inventory)), JsonConvert.SerializeObject(MultiplayerManager.inventory));
    }
}
