/*
 * Runs the reward procedures on a local server whose rules carry a small trophy road and battle
 * pass made by WithSections, so each expected sum can be worked out by hand. The tests first write
 * a state straight into the store, such as chests, takook or kills, then claim through the
 * procedures and compare the stored wallet, inventory and claim lists. Refusals are checked
 * between the payments, so the final sums also show that a refused claim paid nothing. Time passes
 * only when a test moves the server's clock.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Progression;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Json;
using Veyloran.LocalServer.Tests.Match;
using Xunit;

namespace Veyloran.LocalServer.Tests.Rewards;

/// <summary>Chests unlock and open on the server's clock, and the trophy road and battle pass pay each reward once.</summary>
public sealed class ChestAndClaimTests
{
    private static readonly TimeSpan Unlock = TimeSpan.FromHours(3);

    /// <summary>
    /// Built once for the class and shared by the tests, so a test must not change it.
    /// </summary>
    private static RulesData Rules { get; } = WithSections();

    [Fact]
    public async Task A_chest_unlocks_on_the_servers_clock_one_at_a_time_and_opens_once_for_its_contents()
    {
        await using var server = await MatchServer.StartAsync(Rules);
        var player = await server.PlayerAsync();
        await Seed(server, player, firoozes: 0, Chest("a"), Chest("b"));
        var coins = server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins;

        // A chest whose unlocking has not begun cannot be opened.
        Assert.False((await Call<ChestRewardResponse?>(player, Keys.OpenChest, "a")).success);
        var started = await Call<StartUnlockChestResponse>(player, Keys.UnlockChest, "a");
        // The reply gives the end of the unlocking as Unix seconds: the server's time plus the
        // three hours of the chest.
        Assert.Equal(server.Clock.GetUtcNow().Add(Unlock).ToUnixTimeSeconds(), started.data!.unlockAt);
        Assert.Equal("another chest is unlocking", (await Call<object>(player, Keys.UnlockChest, "b")).message);
        // The unlocking has begun but no time has passed, so opening is still refused.
        Assert.False((await Call<ChestRewardResponse?>(player, Keys.OpenChest, "a")).success);

        // Exactly the unlock time and no more: the chest can be opened at the very moment it is
        // due.
        server.Clock.Advance(Unlock);
        // Taken before the opening, because the experience gained can only be checked against the
        // earlier state.
        var before = server.Stored<Inventory>(player.UserId, PlayerKeys.Inventory).GetCharactersItem();
        var opened = await Call<ChestRewardResponse?>(player, Keys.OpenChest, "a");

        var reward = opened.data!.Value.reward!;
        Assert.Equal((30, ChestType.Silver), (reward.coin, reward.chestType));
        Assert.Equal(coins + 30, server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins);
        var hero = Assert.Single(reward.characterXP!);
        // Sum gives 0 when the player did not own the character yet, so the same check holds for a
        // new character and for one already owned.
        var xpBefore = before.Where(c => c.characterName == hero.characterName).Sum(c => c.xp);
        Assert.Equal(xpBefore + 10, server.Stored<Inventory>(player.UserId, PlayerKeys.Inventory).GetCharactersItem().Single(c => c.characterName == hero.characterName).xp);
        var slots = server.Stored<ChestQueueResponse>(player.UserId, PlayerKeys.ChestQueue).chestQueue.slots!;
        // The opened chest leaves its slot empty and the other one stays in slot 1; the queue does
        // not move up.
        Assert.Equal([null, "b"], slots.Take(2).Select(s => s?.chest?.id));
        Assert.Equal("no such chest", (await Call<object>(player, Keys.OpenChest, "a")).message);
        // With the first chest gone nothing is unlocking any more, so the one refused earlier may
        // start.
        Assert.True((await Call<StartUnlockChestResponse>(player, Keys.UnlockChest, "b")).success);
    }

    /// <summary>
    /// A chest with three hours left costs 37 firooze. With 36 the player is one short and keeps
    /// both sum and chest; with 40 it is left with 3 and an empty slot.
    /// </summary>
    [Theory]
    [InlineData(36, false)]
    [InlineData(40, true)]
    public async Task Opening_at_once_costs_the_price_the_client_shows_or_changes_nothing(int firoozes, bool opened)
    {
        await using var server = await MatchServer.StartAsync(Rules);
        var player = await server.PlayerAsync();
        await Seed(server, player, firoozes, Chest("a"));

        var reply = await Call<ChestRewardResponse?>(player, Keys.OpenChestWithFirooze, "a");

        Assert.Equal(opened, reply.success);
        Assert.Equal(opened ? firoozes - 37 : firoozes, server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).firoozes);
        Assert.Equal(opened ? null : "a", server.Stored<ChestQueueResponse>(player.UserId, PlayerKeys.ChestQueue).chestQueue.slots![0]?.chest?.id);
    }

    [Fact]
    public async Task A_trophy_road_reward_is_paid_once_when_the_takook_reached_it_with_one_reveal_per_chest()
    {
        await using var server = await MatchServer.StartAsync(Rules);
        var player = await server.PlayerAsync();
        var profile = server.Stored<Profile>(player.UserId, PlayerKeys.Profile);
        // 150 lies between the second reward's 100 and the third's 1000, so the first two can be
        // claimed and the third cannot.
        profile.takook = 150;
        await server.Services.Players.SetAsync(player.UserId, PlayerKeys.Profile, JsonConvert.SerializeObject(profile));
        var coins = server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins;

        Assert.Equal("Coin", (await Claim<ClaimProgrationRewardResponse>(player, Keys.ClaimProgrationReward, new { rewardIndex = 0 })).data!.product!.productType);
        Assert.Equal("this reward was already claimed", (await Claim<object>(player, Keys.ClaimProgrationReward, new { rewardIndex = 0 })).message);
        // The second product is a chest with an amount of 2, so two openings are returned.
        Assert.Equal(2, (await Claim<ClaimProgrationRewardResponse>(player, Keys.ClaimProgrationReward, new { rewardIndex = 1 })).data!.chestReward!.Count);
        Assert.Equal("not enough takook", (await Claim<object>(player, Keys.ClaimProgrationReward, new { rewardIndex = 2 })).message);
        // The road has three rewards, so index 3 is the first one past its end.
        Assert.False((await Claim<object>(player, Keys.ClaimProgrationReward, new { rewardIndex = 3 })).success);

        // 50 from the first reward and 30 from each of the two chests make 110 coins; the refused
        // claims add nothing.
        Assert.Equal(coins + 50 + (2 * 30), server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet).coins);
        var listed = await Claim<AllProgrationRewardDatas>(player, Keys.GetProgrationRewardsData, new { });
        Assert.Equal([true, true, false], listed.data!.progrationRewardDatas!.Select(r => r!.isClaimed));
    }

    [Fact]
    public async Task A_battle_pass_step_pays_each_track_once_when_it_is_open_and_its_kills_are_reached()
    {
        await using var server = await MatchServer.StartAsync(Rules);
        var player = await server.PlayerAsync();
        // Both claim lists start empty, and 7 kills are enough for steps 0 and 1 but not for step
        // 2.
        await server.Services.Players.SetAsync(player.UserId, PlayerKeys.BattlePassState, JsonConvert.SerializeObject(new BattlePassState { NormalClaimed = [], EliteClaimed = [], KillCount = 7 }));
        var wallet = server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet);

        Assert.Equal("Coin", (await Claim<ClaimBattlePassRewardResponse>(player, Keys.ClaimBattlePassReward, new { StepIndex = 0, Elite = false })).data!.Product!.productType);
        Assert.Equal("this step was already claimed", (await Claim<object>(player, Keys.ClaimBattlePassReward, new { StepIndex = 0, Elite = false })).message);
        // The tracks are claimed separately: the elite reward of step 0 is still open after its
        // normal one was paid.
        Assert.True((await Claim<object>(player, Keys.ClaimBattlePassReward, new { StepIndex = 0, Elite = true })).success);
        Assert.Equal("the step is not open yet", (await Claim<object>(player, Keys.ClaimBattlePassReward, new { StepIndex = 1, Elite = false })).message);
        Assert.False((await Claim<object>(player, Keys.ClaimBattlePassReward, new { StepIndex = 0 })).success);

        server.Clock.Advance(TimeSpan.FromDays(2));
        // The kills have not changed since the refusal above, so it was the time alone that kept
        // step 1 closed.
        Assert.True((await Claim<object>(player, Keys.ClaimBattlePassReward, new { StepIndex = 1, Elite = false })).success);
        Assert.Equal("not enough kills", (await Claim<object>(player, Keys.ClaimBattlePassReward, new { StepIndex = 2, Elite = false })).message);

        var state = server.Stored<BattlePassState>(player.UserId, PlayerKeys.BattlePassState);
        Assert.Equal([0, 1], state.NormalClaimed);
        Assert.Equal([0], state.EliteClaimed);
        var after = server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet);
        // Two normal rewards of 10 make 20 coins, and the single elite claim gives the 2 firooze.
        Assert.Equal((wallet.coins + 20, wallet.firoozes + 2), (after.coins, after.firoozes));
    }

    /// <summary>
    /// Equal minimum and maximum values fix what a chest holds at 30 coins and 10 experience for
    /// one character. The duration is in nanoseconds: 3 hours are 10,800 seconds, stored as
    /// 10,800,000,000,000, which needs long arithmetic because it does not fit an int.
    /// </summary>
    private static ChestQueueData Chest(string id) => new()
    {
        chest = new ChestData { id = id, type = ChestType.Silver, status = ChestStatus.Locked, minCoin = 30, maxCoin = 30, characterCount = 1, minCharacterXP = 10, maxCharacterXP = 10, unlockDuration = (long)Unlock.TotalSeconds * 1_000_000_000L },
    };

    /// <summary>
    /// Sets only the firooze in the wallet and keeps its coins, but replaces the whole chest queue.
    /// Two empty slots follow the given chests, so slot numbers match the order of the arguments.
    /// </summary>
    private static async Task Seed(MatchServer server, Player player, int firoozes, params ChestQueueData?[] chests)
    {
        var wallet = server.Stored<Wallet>(player.UserId, PlayerKeys.Wallet);
        wallet.firoozes = firoozes;
        await server.Services.Players.SetAsync(player.UserId, PlayerKeys.Wallet, JsonConvert.SerializeObject(wallet));
        var queue = new ChestQueueResponse { chestQueue = new ChestQueue { slots = [.. chests, null, null] } };
        await server.Services.Players.SetAsync(player.UserId, PlayerKeys.ChestQueue, JsonConvert.SerializeObject(queue));
    }

    private static Task<ServerResult<T>> Call<T>(Player player, string rpc, string chestId) => Claim<T>(player, rpc, new { chestId });

    private static Task<ServerResult<T>> Claim<T>(Player player, string rpc, object payload) =>
        MatchServer.Call<T>(player, rpc, payload);

    private static RulesData WithSections()
    {
        // Works on a deep copy, because MatchServer.Rules is shared with other tests and must keep
        // its own sections.
        var root = (JObject)MatchServer.Rules.GameData.DeepClone();
        // Three rewards at 0, 100 and 1000 takook: coins, two chests and coins. The chest holds
        // exactly 30 coins, its minimum and maximum being equal.
        root["progressRewards"] = JObject.Parse("""
            { "progrationRewardDatas": [
              { "product": { "productType": "Coin", "amount": 50 }, "takook": 0 },
              { "product": { "productType": "Chest", "amount": 2, "chest": { "id": "road", "type": 0, "minCoin": 30, "maxCoin": 30 } }, "takook": 100 },
              { "product": { "productType": "Coin", "amount": 5 }, "takook": 1000 } ] }
            """);
        // Three equal steps, each paying 10 coins on the normal track and 2 firooze on the elite
        // one, so a total tells how many claims were paid.
        root["battlePass"] = JObject.Parse("""
            { "StepCount": 3, "Steps": [
              { "NormalProduct": { "productType": "Coin", "amount": 10 }, "EliteProduct": { "productType": "Firooze", "amount": 2 } },
              { "NormalProduct": { "productType": "Coin", "amount": 10 }, "EliteProduct": { "productType": "Firooze", "amount": 2 } },
              { "NormalProduct": { "productType": "Coin", "amount": 10 }, "EliteProduct": { "productType": "Firooze", "amount": 2 } } ] }
            """);
        // Parsed again from text, so the new sections go through the same reading as any rules
        // data; the script bundle is kept as it is.
        return RulesData.FromText(root.ToString(), MatchServer.Rules.Bundle);
    }
}
