/*
 * Exercises the chest slots and the information panel with scripted server answers, so refusals
 * and transport errors can be produced at will. Each test stores a wallet and a queue through the
 * fixture, scripts the answers, acts on a slot or the panel, and runs the interface for some
 * seconds before checking. Results are read from the static MultiplayerManager state, the menu's
 * events, the preferences and the fake device. Because that state is shared by the whole process,
 * the class belongs to the process-wide collection and disposes its fixture after each test.
 */
using Veyloran.Engine.Time;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Ui.Panels;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Menu.Rewards;

/// <summary>The chest slots and the chest information panel over the fake server: what each answer changes and what it leaves alone.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ChestPanelTests : IDisposable
{
    /// <summary>
    /// Carries no cards, so an opening that succeeds pays out just 30 coins and 4 firooze.
    /// </summary>
    private const string Reward = "{\"reward\":{\"coin\":30,\"firooze\":4,\"chestType\":2,\"characterXP\":[],\"abilityXP\":[]}}";

    /// <summary>
    /// The test framework builds a new instance of the class for each test, so each one starts with
    /// its own fixture.
    /// </summary>
    private readonly RewardFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Starting_to_unlock_marks_the_chest_stores_its_reminder_and_closes_the_panel_and_a_refusal_keeps_it_open()
    {
        f.Store(0, 0, RewardFixture.Chest("a"), null);
        var events = new List<ChestQueue>();
        f.Menu.OnUpdateChestQueue += events.Add;
        // The first try is refused. The success scripted further down answers the second try from
        // the same open panel.
        f.Link.Fake.Answer(Keys.UnlockChest, FakeAnswer.Refusal("busy"));
        f.Row.visualChests[0].OnClick();
        f.Ui.Run(0.5f);
        Assert.True(f.Panel.chestStatusApplier!.lockStateObj!.ActiveSelf);

        f.Panel.StartUnlockingChest();
        f.Ui.Run(0.5f);
        Assert.True(f.Panel.informationPanelApplier!.Panel.activeSelf, "a refusal keeps the panel open");
        // A refused call raises no queue event, so the single event found at the end belongs to
        // the successful try.
        Assert.Empty(events);
        Assert.Equal(ChestStatus.Locked, MultiplayerManager.chestQueue.slots![0]!.chest!.status);

        var unlockAt = RewardFixture.Now + 3600;
        f.Link.Fake.Answer(Keys.UnlockChest, FakeAnswer.Success("{\"unlockAt\":" + unlockAt + "}"));
        f.Panel.StartUnlockingChest();
        // Runs longer than the earlier steps to give the panel time to close.
        f.Ui.Run(1.5f);

        var slot = MultiplayerManager.chestQueue.slots![0]!;
        Assert.Equal((ChestStatus.Opening, unlockAt), (slot.chest!.status, slot.unlockAt));
        // The device's reminder number is stored under the chest's id. The default of -2 matches
        // neither a real number nor the -1 that stands for no reminder.
        Assert.Equal(9, f.Preferences.GetInt("a", -2));
        Assert.Equal(ChestStatus.Opening, Assert.Single(events).slots![0]!.chest!.status);
        Assert.False(f.Panel.informationPanelApplier.Panel.activeSelf, "the panel closed");
        Assert.False(f.Loading!.loadingPanel!.activeSelf);
    }

    [Fact]
    public void A_reminder_that_cannot_be_set_is_stored_as_none_and_the_chest_still_unlocks()
    {
        f.Store(0, 0, RewardFixture.Chest("a"));
        // Makes the device throw when the reminder is set. The unlock has already been granted by
        // the server, so the failure must not stop the chest from changing to Opening.
        f.Device.FailWith = new InvalidOperationException("no notifications here");
        f.Link.Fake.Answer(Keys.UnlockChest, FakeAnswer.Success("{\"unlockAt\":" + (RewardFixture.Now + 60) + "}"));
        f.Panel.OpenPanel(MultiplayerManager.chestQueue.slots![0]!);

        f.Panel.StartUnlockingChest();
        f.Ui.Run(0.5f);

        Assert.Equal(-1, f.Preferences.GetInt("a", -2));
        Assert.Equal(ChestStatus.Opening, MultiplayerManager.chestQueue.slots![0]!.chest!.status);
    }

    [Fact]
    public void While_one_chest_unlocks_another_offers_only_open_now_at_its_full_price_with_its_duration_paused()
    {
        // The wallet's 10 firooze fall short of the price of 37, which gives the cost its short
        // colour.
        f.Store(0, 10, RewardFixture.Chest("a", ChestStatus.Opening, unlockAt: RewardFixture.Now + 600), RewardFixture.Chest("b"));

        f.Panel.OpenPanel(MultiplayerManager.chestQueue.slots![1]!);
        // Two seconds pass so that a running timer would have fallen below 10,800 by the check.
        f.Ui.Run(2f);

        var status = f.Panel.chestStatusApplier!;
        Assert.Equal((true, false, false), (status.openingStateObj!.ActiveSelf, status.lockStateObj!.ActiveSelf, status.unlockStateObj!.ActiveSelf));
        Assert.Equal("37", status.forceUnlockCostText!.Text);
        Assert.Equal(ChestStatusApplier.ShortColor, status.forceUnlockCostText.Color);
        Assert.Equal(3 * 3600, status.timer!.timer);
        Assert.False(status.timer.isActive, "the other chest's timer is paused");
    }

    [Fact]
    public void The_countdown_and_price_follow_the_server_corrected_clock_and_reaching_zero_turns_the_open_panel_to_open()
    {
        // The device's clock is an hour behind the server's.
        var saved = MultiplayerManager.DeviceClock;
        var device = new ManualClock(0.25f) { UtcNow = DateTime.UtcNow.AddHours(-1) };
        MultiplayerManager.DeviceClock = device;
        // Seconds added to the device's clock, cancelling its hour of delay. Without them about
        // 7,200 seconds would seem to be left and the price would be 25 instead of 13.
        MultiplayerManager.timeOffset = 3600;
        try
        {
            var server = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            // The two extra seconds allow for real time passing during the set-up. With 3,599
            // seconds left the price would already drop to 59 / 5 + 1 = 12.
            f.Store(0, 100, RewardFixture.Chest("a", ChestStatus.Opening, unlockAt: server + (60 * 60) + 2));
            f.Panel.OpenPanel(MultiplayerManager.chestQueue.slots![0]!);

            var status = f.Panel.chestStatusApplier!;
            Assert.InRange(status.timer!.timer, 3598, 3602);
            Assert.Equal("13", status.forceUnlockCostText!.Text);
            Assert.Equal(ChestStatusApplier.EnoughColor, status.forceUnlockCostText.Color);

            // Skips the hour by moving the timer close to zero; the run that follows carries it
            // past the end. The status turns to Unlocked on the client, with no answer scripted
            // for a server call.
            status.timer.timer = 0.5;
            f.Ui.Run(1.5f);
            Assert.True(status.unlockStateObj!.ActiveSelf, "the panel shows the open state");
            Assert.True(f.Panel.informationPanelApplier!.Panel.activeSelf, "without closing");
            Assert.Equal(ChestStatus.Unlocked, MultiplayerManager.chestQueue.slots![0]!.chest!.status);
        }
        finally
        {
            // The clock is static, so it has to be put back even when an assertion fails, or later
            // tests would run on this one.
            MultiplayerManager.DeviceClock = saved;
        }
    }

    [Fact]
    public void A_ready_slot_opens_its_chest_revealing_before_the_queue_event_and_cancelling_its_reminder()
    {
        f.Store(0, 0, RewardFixture.Chest("a"), RewardFixture.Chest("b", ChestStatus.Unlocked), RewardFixture.Chest("c"));
        // Stands for the reminder that starting the unlock would have stored, so that opening has
        // a number to cancel.
        f.Preferences.SetInt("b", 9);
        var order = new List<string>();
        f.Menu.OnReciveChestReward += _ => order.Add("reward");
        // Writes the queue as it is at the moment of the event. "a,-,c" shows that the chest was
        // already gone by then and its neighbours had not moved.
        f.Menu.OnUpdateChestQueue += q => order.Add("queue " + string.Join(",", q.slots!.Select(s => s?.chest?.id ?? "-")));
        f.Link.Fake.Answer(Keys.OpenChest, FakeAnswer.Success(Reward));
        f.Ui.Run(0.5f);
        Assert.True(f.Row.visualChests[1].readyToOpenText!.ActiveSelf);

        f.Row.visualChests[1].OnClick();
        f.Ui.Run(0.5f);

        Assert.Equal(["reward", "queue a,-,c"], order);
        // Other device calls are filtered out, so just the cancellations count.
        Assert.Equal(["cancel 9"], f.Device.Calls.Where(c => c.StartsWith("cancel", StringComparison.Ordinal)));
        Assert.Equal((30, 4), (MultiplayerManager.wallet.coins, MultiplayerManager.wallet.firoozes));
        Assert.True(f.Applier.selfActive, "the reveal plays");
    }

    /// <summary>
    /// Both ways of opening get the same bad answer in turn: first the plain opening, then the one
    /// paid in firooze.
    /// </summary>
    [Theory]
    [InlineData("refused")]
    [InlineData("failed")]
    public void A_refused_or_failed_opening_changes_nothing_and_leaves_the_panel_closed(string how)
    {
        f.Store(0, 50, RewardFixture.Chest("a", ChestStatus.Unlocked));
        var answer = how == "refused" ? FakeAnswer.Refusal("not yet") : FakeAnswer.TransportError();
        f.Link.Fake.Answer(Keys.OpenChest, answer);
        f.Link.Fake.Answer(Keys.OpenChestWithFirooze, answer);
        // Counts queue and wallet events together, so zero means that neither was raised by either
        // attempt.
        var events = 0;
        f.Menu.OnUpdateChestQueue += _ => events++;
        f.Menu.OnUpdateWallet += _ => events++;

        f.Panel.OpenPanel(MultiplayerManager.chestQueue.slots![0]!);
        f.Panel.OpenChest();
        f.Ui.Run(0.5f);
        // The panel is opened again for the second attempt, which also has to leave it closed.
        f.Panel.OpenPanel(MultiplayerManager.chestQueue.slots![0]!);
        f.Panel.OpenChestWithFirooze();
        f.Ui.Run(1.5f);

        Assert.Equal(0, events);
        Assert.Equal("a", MultiplayerManager.chestQueue.slots![0]!.chest!.id);
        Assert.Equal(50, MultiplayerManager.wallet.firoozes);
        Assert.False(f.Panel.informationPanelApplier!.Panel.activeSelf);
        Assert.False(f.Loading!.loadingPanel!.activeSelf);
        // A transport error is logged with this message, while a refusal by the server is not.
        Assert.Equal(how == "failed", f.Log.Contains("[-] Opening the chest failed"));
    }

    [Fact]
    public void Too_few_firoozes_show_the_warning_and_call_nothing()
    {
        // One firooze short of the full price of 37, the nearest amount that must fail. The client
        // decides this itself, before any call.
        f.Store(0, 36, RewardFixture.Chest("a"));
        f.Panel.OpenPanel(MultiplayerManager.chestQueue.slots![0]!);

        f.Panel.OpenChestWithFirooze();
        f.Ui.Run(0.5f);

        var popup = Assert.Single(f.Popups);
        Assert.Equal(("هشدار", null), (popup.title, popup.cancleText));
        Assert.Null(popup.submit);
        Assert.Empty(f.Link.Fake.CallsOf(Keys.OpenChestWithFirooze));
        Assert.True(f.Panel.informationPanelApplier!.Panel.activeSelf);
    }

    /// <summary>
    /// The 1,830 seconds left count as 30 whole minutes, so the computed price is 30 / 5 + 1 = 7.
    /// With the wallet read, the result is the server's 100 - 5 + 4 = 99; without it, the client
    /// works out 100 - 7 + 4 = 97. The coins come to 1,000 + 30 either way.
    /// </summary>
    [Theory]
    [InlineData(true, 100 - 5 + 4)]
    [InlineData(false, 100 - 7 + 4)]
    public void Opening_now_mirrors_the_wallet_the_server_holds_or_the_computed_price_when_it_cannot_be_read(bool walletRead, int firoozes)
    {
        // 30 minutes left: the client computes 7; the server charged 5.
        f.Store(1000, 100, RewardFixture.Chest("a", ChestStatus.Opening, unlockAt: RewardFixture.Now + (30 * 60) + 30));
        f.Link.Fake.Answer(Keys.OpenChestWithFirooze, FakeAnswer.Success(Reward));
        // The wallet is fetched by a call of its own, so it can fail although the chest was
        // opened. The reward and the emptied slot must still come through.
        f.Link.Fake.Answer(Keys.GetWallet, walletRead ? FakeAnswer.Success("{\"coins\":1030,\"firoozes\":" + firoozes + "}") : FakeAnswer.TransportError());
        f.Panel.OpenPanel(MultiplayerManager.chestQueue.slots![0]!);

        f.Panel.OpenChestWithFirooze();
        f.Ui.Run(0.5f);

        Assert.Equal((1030, firoozes), (MultiplayerManager.wallet.coins, MultiplayerManager.wallet.firoozes));
        Assert.Null(MultiplayerManager.chestQueue.slots![0]);
        Assert.Equal(!walletRead, f.Log.Contains("charging the computed price 7"));
    }

    /// <summary>
    /// The value 7 is cast past the named statuses. Init throws for it instead of showing the slot
    /// in some default state.
    /// </summary>
    [Fact]
    public void A_slot_with_an_unknown_status_is_refused()
    {
        var slot = RewardFixture.Chest("a", (ChestStatus)7);
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Row.visualChests[0].Init(slot, null));
    }
}
