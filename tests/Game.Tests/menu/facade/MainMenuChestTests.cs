/*
 * Checks opening, unlocking and revealing chests, and claiming progression and battle pass
 * rewards, through MainMenuManager. The constructor wires the facade to a fake link, a memory
 * preference store and a fake notification device, and collects revealed rewards in a list. A test
 * connects the link, sets the fake's answer for one RPC key, calls the facade, then compares the
 * result with the recorded calls, device actions and log lines. Refusals and transport errors are
 * kept apart, since some calls turn both into an empty result and others throw on the second.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Services.Fakes;
using Veyloran.Engine.Storage;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Notifications;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Server.Link;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Menu.Facade;

/// <summary>The facade's chest calls and reward claims over the fake server client.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class MainMenuChestTests : IDisposable
{
    /// <summary>
    /// The server sends the chest type as a number; the 2 here is expected to read back as
    /// ChestType.Gold.
    /// </summary>
    private const string Reward = "{\"reward\":{\"coin\":30,\"firooze\":2,\"chestType\":2,\"characterXP\":[{\"characterName\":\"Zal\",\"xp\":10}]}}";

    private readonly FakeLink link = new();
    private readonly MainMenuManager menu = new();
    private readonly CaptureLogSink log = new();
    private readonly MemoryPreferenceStore preferences = new();
    private readonly FakeLocalNotifications device = new();
    /// <summary>
    /// Filled by the constructor's subscription, so an empty list means that no reveal event was
    /// raised.
    /// </summary>
    private readonly List<ChestReward> revealed = [];

    public MainMenuChestTests()
    {
        // The notification manager and the menu get the same preference store, so a reminder id
        // written by a test is visible to both, and cancellations end up in the fake device's
        // calls.
        var notifications = new NotificationManager();
        notifications.Construct(link.Manager, preferences, localNotifications: device);
        menu.Construct(link.Manager, notifications, preferences: preferences);
        menu.OnReciveChestReward += revealed.Add;
    }

    public void Dispose() => log.Dispose();

    /// <summary>
    /// Pairs the RPC key the fake must answer with the word Open uses to pick the facade method; a
    /// mismatched pair would leave the prepared answer unused.
    /// </summary>
    public static TheoryData<string, string> Openers => new()
    {
        { Keys.OpenChest, "free" },
        { Keys.OpenChestWithFirooze, "firooze" },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public async Task An_opened_chest_cancels_its_reminder_and_reveals_its_contents(string rpc, string way)
    {
        await link.ConnectedAsync();
        // The reminder's id is stored under the chest's own id, so opening c-1 has to look up 9
        // and produce the device call "cancel 9".
        preferences.SetInt("c-1", 9);
        link.Fake.Answer(rpc, FakeAnswer.Success(Reward));

        Assert.True(await Open(way, "c-1"), way);

        var reward = Assert.Single(revealed);
        Assert.Equal((30, 2, ChestType.Gold, "Zal"), (reward.coin, reward.firooze, reward.chestType, reward.characterXP![0].characterName));
        Assert.Equal(["cancel 9"], device.Calls);
        // Compares a whole argument, so the request must serialise to exactly this text, with no
        // further members.
        Assert.Contains("{\"chestId\":\"c-1\"}", link.Fake.CallsOf(rpc)[0].Arguments);
        Assert.True(log.Contains("[+] The Chest has been open successfully, data : "));
    }

    [Theory]
    [MemberData(nameof(Openers))]
    public async Task A_refused_opening_changes_nothing_and_a_failed_call_fails_the_task(string rpc, string way)
    {
        await link.ConnectedAsync();
        preferences.SetInt("c-1", 9);
        // A refusal comes back as false without an exception, while the transport error below
        // reaches the caller through the awaited task.
        link.Fake.Answer(rpc, FakeAnswer.Refusal("locked"));
        Assert.False(await Open(way, "c-1"), way);

        link.Fake.Answer(rpc, FakeAnswer.TransportError());
        await Assert.ThrowsAnyAsync<Exception>(() => Open(way, "c-1"));
        // Checked after both failures, so neither of them may reveal a reward or cancel the
        // reminder stored as 9.
        Assert.Empty(revealed);
        Assert.Empty(device.Calls);
    }

    [Fact]
    public async Task A_chest_without_a_stored_reminder_cancels_nothing()
    {
        await link.ConnectedAsync();
        link.Fake.Answer(Keys.OpenChest, FakeAnswer.Success(Reward));

        // No preference exists for this id, and the lack of a reminder must not stop the opening
        // or the reveal.
        Assert.True(await menu.OpenChest(new OpenChestRequest { chestId = "never-unlocked" }));
        Assert.Empty(device.Calls);
        Assert.Single(revealed);
    }

    [Fact]
    public async Task Unlocking_answers_the_servers_time_or_nothing_for_a_refusal()
    {
        await link.ConnectedAsync();
        link.Fake.Answer(Keys.UnlockChest, FakeAnswer.Success("{\"unlockAt\":1900000000}"));
        Assert.Equal(1900000000, (await menu.UnlockChest(new OpenChestRequest { chestId = "c" }))!.unlockAt);

        // A refused unlock gives null, so callers have to test the reply before they read
        // unlockAt.
        link.Fake.Answer(Keys.UnlockChest, FakeAnswer.Refusal("another chest is unlocking"));
        Assert.Null(await menu.UnlockChest(new OpenChestRequest { chestId = "c" }));
        Assert.Equal(2, log.Messages.Count(m => m.StartsWith("[+] The Chest start Unlocking successfully, data : ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_custom_chest_is_revealed_without_a_call_and_each_listener_gets_its_own_copy()
    {
        var reward = new ChestReward { coin = 5, characterXP = [] };
        // This listener runs after the one that fills the list and edits its own record. If the
        // listeners shared one instance, or got the caller's, one of the two Empty checks below
        // would find the added entry.
        menu.OnReciveChestReward += r => r.characterXP!.Add(new CharacterXP());

        menu.OpenCustomChest(reward);

        Assert.Empty(Assert.Single(revealed).characterXP!);
        Assert.Empty(reward.characterXP);
        // The link was never connected here; creating the socket is the only client call allowed,
        // so no RPC was sent.
        Assert.All(link.Fake.Calls, c => Assert.Equal("CreateSocket", c.Method));
    }

    [Fact]
    public async Task A_progression_claim_answers_its_products_and_chests_and_a_failed_call_fails_the_task()
    {
        await link.ConnectedAsync();
        link.Fake.Answer(Keys.ClaimProgrationReward, FakeAnswer.Success("{\"product\":{\"productType\":\"Coin\",\"amount\":50},\"chestReward\":[{\"coin\":1},{\"coin\":2}]}"));

        var claimed = await menu.ClaimProgrationReward(3);

        Assert.Equal(("Coin", 50), (claimed!.product!.productType, claimed.product.amount));
        Assert.Equal([1, 2], claimed.chestReward!.Select(c => c!.coin));
        Assert.Contains("{\"rewardIndex\":3}", link.Fake.CallsOf(Keys.ClaimProgrationReward)[0].Arguments);
        Assert.True(log.Contains("Progress reward claim result => "));

        // The same claim gives null when refused but throws on a transport error, so a caller must
        // handle both.
        link.Fake.Answer(Keys.ClaimProgrationReward, FakeAnswer.Refusal("not enough takook"));
        Assert.Null(await menu.ClaimProgrationReward(3));
        link.Fake.Answer(Keys.ClaimProgrationReward, FakeAnswer.TransportError());
        await Assert.ThrowsAnyAsync<Exception>(() => menu.ClaimProgrationReward(3));
    }

    /// <summary>
    /// Holds a case name, the answer, whether a product is expected, and the start of the log line.
    /// Unlike the progression claim, a transport error or malformed reply here yields null and a
    /// logged reason, not an exception.
    /// </summary>
    public static TheoryData<string, FakeAnswer, bool, string> PassAnswers => new()
    {
        { "granted", FakeAnswer.Success("{\"Product\":{\"productType\":\"Firooze\",\"amount\":4},\"ChestReward\":null}"), true, "result" },
        { "refused", FakeAnswer.Refusal("already claimed"), false, "Failed to claim battle pass reward, reason: {" },
        { "transport", FakeAnswer.TransportError("down"), false, "Failed to claim battle pass reward, reason: down" },
        { "malformed", FakeAnswer.Malformed(), false, "Failed to claim battle pass reward, reason: " },
    };

    [Theory]
    [MemberData(nameof(PassAnswers))]
    public async Task A_battle_pass_claim_answers_the_product_or_nothing_with_its_reason(string name, FakeAnswer answer, bool granted, string line)
    {
        await link.ConnectedAsync();
        link.Fake.Answer(Keys.ClaimBattlePassReward, answer);

        var claimed = await menu.ClaimBattlePassReward(2, elite: true);

        Assert.Equal(granted ? "Firooze" : null, claimed?.Product?.productType);
        // The member names start with capitals in this request, unlike the chest requests, and the
        // text must match exactly.
        Assert.Contains("{\"StepIndex\":2,\"Elite\":true}", link.Fake.CallsOf(Keys.ClaimBattlePassReward)[0].Arguments);
        // Only the start of the line is compared, so the malformed case does not depend on the
        // parser's wording; the case name is shown if no line matches.
        Assert.True(log.Messages.Any(m => m.StartsWith(line, StringComparison.Ordinal)), name);
    }

    private Task<bool> Open(string way, string id) => way == "free"
        ? menu.OpenChest(new OpenChestRequest { chestId = id })
        : menu.OpenChestWithFirooze(new OpenChestRequest { chestId = id });
}
