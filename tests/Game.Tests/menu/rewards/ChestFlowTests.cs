/*
 * Plays the chest slots of the running menu from locked chest to finished reveal, with real
 * replies from a local server in the same process. The one test is a single long story in which
 * each step starts from the state the last one left, so steps can't be reordered or dropped
 * singly. Seed writes the player's stored documents, a relaunch makes the client load them, and
 * RunFrames or Pump then lets replies and animations arrive. After each reveal, SameAsServer
 * compares the client's static MultiplayerManager state with what the server stored.
 */
using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.App;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Ui.Panels;
using Veyloran.LocalServer;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.Game.Tests.Menu.Rewards;

/// <summary>The chest slots of the running menu against the in-process local server: unlock, open, open now, and the reveal.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ChestFlowTests
{
    /// <summary>
    /// Both the seeded chest's duration and the later clock shift derive from this value. The
    /// expected price of 37 rests on it too: 180 minutes / 5 + 1 = 37.
    /// </summary>
    private static readonly TimeSpan Unlock = TimeSpan.FromHours(3);

    [Fact]
    public void A_chest_unlocks_on_the_server_opens_once_its_time_passed_and_another_opens_now_for_firooze()
    {
        using var run = StartupHarness.Start();
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        var user = run.Link.Session!.UserId;
        // The first launch is needed to get a session and its user id, which key the seeded
        // documents. The launch after it makes the client read them.
        Seed(run, user, firoozes: 40, Chest("a"), Chest("b"));
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        run.Host.RunFrame();

        var scene = run.Host.Scenes.ActiveScene!;
        var row = scene.FindComponent<VisualChestQueueApplier>()!;
        var panel = scene.FindComponent<ChestInformationPanelController>(includeInactive: true)!;
        var reveal = scene.FindComponent<ChestRewardApplier>(includeInactive: true)!;
        // Two seeded chests plus two empty places give four slots, and an empty place shows as a
        // null id.
        Assert.Equal(["a", "b", null, null], row.visualChests.Select(v => v.RelatedChestQueueData?.chest?.id));

        // A locked chest opens its panel on the start-unlocking state.
        row.visualChests[0].OnClick();
        Assert.True(run.Pump(() => panel.chestStatusApplier!.lockStateObj!.ActiveSelf));
        panel.StartUnlockingChest();
        Assert.True(run.Pump(() => MultiplayerManager.chestQueue.slots![0]!.chest!.status == ChestStatus.Opening));
        var unlockAt = Stored<ChestQueueResponse>(run, user, PlayerKeys.ChestQueue).chestQueue.slots![0]!.unlockAt;
        Assert.Equal(unlockAt, MultiplayerManager.chestQueue.slots![0]!.unlockAt);
        // The reminder's number is kept in the preferences under the chest's id. The default of -2
        // makes a missing entry differ from a stored one.
        Assert.Equal(9, run.Preferences.GetInt("a", -2));
        run.Host.RunFrame();
        Assert.True(row.visualChests[0].visualTimer!.Node.ActiveSelf, "the countdown shows");

        // A device that believes the chest is ready is refused by the server: nothing changes.
        var early = row.visualChests[0].RelatedChestQueueData!;
        // This changes the client's copy alone. The server still holds an unlockAt about three
        // hours ahead, so it turns the opening down.
        early.chest!.status = ChestStatus.Unlocked;
        row.visualChests[0].OnClick();
        RunFrames(run, 5);
        // Waits until the loading panel is gone, so the checks below see the state after the
        // refusal and not one with the call still pending.
        Assert.True(run.Pump(() => !IsLoading(scene)));
        Assert.False(reveal.selfActive);
        Assert.Equal("a", MultiplayerManager.chestQueue.slots![0]!.chest!.id);

        // The server's clock passes the unlock time; the client's corrected clock follows it and the countdown ends.
        run.ServerTime.Shift = Unlock + TimeSpan.FromMinutes(1);
        // The offset counts in seconds, so it grows by 10,860. Both clocks have to move: the
        // server's decides whether opening is allowed, the client's drives the countdown.
        MultiplayerManager.timeOffset += (long)(Unlock + TimeSpan.FromMinutes(1)).TotalSeconds;
        // Takes back the forced status, so that the slot has to become ready through its
        // countdown.
        early.chest.status = ChestStatus.Opening;
        scene.Scope!.Resolve<IMainMenuManager>().UpdateChestQueue(MultiplayerManager.chestQueue);
        Assert.True(run.Pump(() => row.visualChests[0].readyToOpenText!.ActiveSelf), "the slot became ready");

        row.visualChests[0].OnClick();
        Assert.True(run.Pump(() => reveal.selfActive), "the reveal opened");
        // The opened chest leaves a null behind and "b" keeps index 1, which the next step relies
        // on.
        Assert.Equal([null, "b", null, null], MultiplayerManager.chestQueue.slots!.Select(s => s?.chest?.id));
        TapThrough(run, reveal);
        SameAsServer(run, user);

        // Open now: the locked chest costs its full three hours, 37 firooze, and gives 2 back.
        panel.OpenPanel(MultiplayerManager.chestQueue.slots![1]!);
        // Read after the first chest has paid out, so its 2 firooze stay out of the difference.
        // The wallet goes from 40 + 2 = 42 to 42 - 37 + 2 = 7, which is 35 less.
        var firoozes = MultiplayerManager.wallet.firoozes;
        panel.OpenChestWithFirooze();
        Assert.True(run.Pump(() => MultiplayerManager.chestQueue.slots![1] is null), "the chest left its slot");
        Assert.True(run.Pump(() => reveal.selfActive));
        TapThrough(run, reveal);
        Assert.Equal(37 - 2, firoozes - MultiplayerManager.wallet.firoozes);
        SameAsServer(run, user);
    }

    /// <summary>
    /// Taps the reveal forward until it closes, pressing at most one control a round with five
    /// frames between rounds. The limit of 200 rounds, or 1,000 frames, turns a stuck reveal into a
    /// failed assertion instead of an endless loop.
    /// </summary>
    private static void TapThrough(StartupHarness run, ChestRewardApplier reveal)
    {
        for (var i = 0; i < 200 && reveal.selfActive; i++)
        {
            if (reveal.resultPanel!.button!.Interactable)
            {
                reveal.resultPanel.button.Click();
            }
            else if (reveal.openNewItemView!.Node.ActiveSelf)
            {
                // While the item view is up without its close panel, nothing is tapped in this
                // round and the frames below let it play on.
                if (reveal.openNewItemView.closePanel!.ActiveSelf)
                {
                    reveal.openNewItemView.Close();
                }
            }
            else if (reveal.click!.Interactable)
            {
                reveal.click.Click();
            }

            RunFrames(run, 5);
        }

        Assert.False(reveal.selfActive, "the reveal closed");
    }

    /// <summary>
    /// Heroes are sorted before comparing, so their order in the inventory doesn't matter. Slots
    /// are compared place by place, so a chest in the wrong slot fails.
    /// </summary>
    private static void SameAsServer(StartupHarness run, string user)
    {
        var wallet = Stored<Wallet>(run, user, PlayerKeys.Wallet);
        Assert.Equal((wallet.coins, wallet.firoozes), (MultiplayerManager.wallet.coins, MultiplayerManager.wallet.firoozes));
        var heroes = Stored<Inventory>(run, user, PlayerKeys.Inventory).GetCharactersItem().Select(Describe).Order();
        Assert.Equal(heroes, MultiplayerManager.inventory.GetCharactersItem().Select(Describe).Order());
        var slots = Stored<ChestQueueResponse>(run, user, PlayerKeys.ChestQueue).chestQueue.slots!;
        Assert.Equal(slots.Select(s => s?.chest?.id), MultiplayerManager.chestQueue.slots!.Select(s => s?.chest?.id));
    }

    /// <summary>
    /// Flattens a hero to text such as "name 1/20 x:1/0,y:1/5", level before experience. Normal and
    /// rage abilities are merged and sorted, with a null list counted as empty, so a difference in
    /// their order is not noticed.
    /// </summary>
    private static string Describe(CharacterItem hero) =>
        hero.characterName + " " + hero.level + "/" + hero.xp + " " + string.Join(",", (hero.abilities ?? []).Concat(hero.rageAbilities ?? []).Select(a => a.abilityName + ":" + a.level + "/" + a.xp).Order());

    /// <summary>
    /// A missing controller or panel counts as not loading.
    /// </summary>
    private static bool IsLoading(Scene scene) =>
        scene.FindComponent<Veyloran.Game.Ui.Loading.LoadingController>(includeInactive: true)?.loadingPanel?.activeSelf ?? false;

    /// <summary>
    /// Yields after each frame to give other threads a chance to run between frames.
    /// </summary>
    private static void RunFrames(StartupHarness run, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            run.Host.RunFrame();
            Thread.Yield();
        }
    }

    /// <summary>
    /// Each minimum equals its maximum, so the amounts are fixed at 30 coins and 2 firooze. The
    /// duration is written in nanoseconds: 10,800 seconds become 10,800,000,000,000.
    /// </summary>
    private static ChestQueueData Chest(string id) => new()
    {
        chest = new ChestData { id = id, type = ChestType.Silver, status = ChestStatus.Locked, minCoin = 30, maxCoin = 30, minFirooze = 2, maxFirooze = 2, characterCount = 1, minCharacterXP = 10, maxCharacterXP = 10, abilityCount = 1, minAbilityXP = 5, maxAbilityXP = 5, unlockDuration = (long)Unlock.TotalSeconds * 1_000_000_000L },
    };

    /// <summary>
    /// Reads the stored wallet first so that its coins survive, but replaces the queue outright.
    /// The two nulls are appended to whatever is passed, so four slots need exactly two chests.
    /// </summary>
    private static void Seed(StartupHarness run, string user, int firoozes, params ChestQueueData[] chests)
    {
        var wallet = Stored<Wallet>(run, user, PlayerKeys.Wallet);
        wallet.firoozes = firoozes;
        var queue = new ChestQueueResponse { chestQueue = new ChestQueue { slots = [.. chests, null, null] } };
        StartupHarness.Finish(async () =>
        {
            await run.Server.Services.Players.SetAsync(user, PlayerKeys.Wallet, JsonConvert.SerializeObject(wallet)).ConfigureAwait(false);
            await run.Server.Services.Players.SetAsync(user, PlayerKeys.ChestQueue, JsonConvert.SerializeObject(queue)).ConfigureAwait(false);
        });
    }

    private static T Stored<T>(StartupHarness run, string user, string key) => PlayerDocuments.Read<T>(run.Server.Services.Players.Get(user, key)!);
}
