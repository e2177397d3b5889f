/*
 * Holds a player's profile, wallet, chests and season in memory for tests. Each update method
 * stores the new value and adds a short word to Operations, so a test can check both the resulting
 * amounts and the order of calls. The starting amounts matter: expected results elsewhere are sums
 * from 100 coins and 150 takook.
 */
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Match;

namespace Veyloran.Game.Tests.Core.Match;

/// <summary>A player state in memory that records the store operations the match calls.</summary>
internal sealed class FakePlayerState : IMatchPlayerState
{
    public Profile profile { get; set; } = new() { username = "local_player", userId = "u-local", takook = 150 };

    public Wallet wallet { get; set; } = new() { coins = 100, firoozes = 5 };

    public ChestQueue chestQueue { get; set; } = new() { slots = [null, null, null, null] };

    public PickUps? pickUps { get; set; } = new();

    public SeasonDataAndState? seasonDataAndState { get; set; } = new() { BattlePassState = new BattlePassState { KillCount = 2 } };

    public List<string> Operations { get; } = [];

    public void UpdateWalet(int coinAmount, int firoozeAmount, string additionalData)
    {
        Operations.Add("wallet " + additionalData);
        // Amounts are deltas: a prize of 30 coins turns 100 into 130.
        wallet = new Wallet { coins = wallet.coins + coinAmount, firoozes = wallet.firoozes + firoozeAmount };
    }

    public void UpdateChestQueue(ChestQueue chestQueue)
    {
        Operations.Add("chests");
        this.chestQueue = chestQueue;
    }

    public void UpdateProfile(Profile profile)
    {
        Operations.Add("profile");
        this.profile = profile;
    }

    /// <summary>
    /// Only the call is recorded; no counter is copied.
    /// </summary>
    public void RememberCounters() => Operations.Add("counters");

    public int ArenaOf(int takook) => Veyloran.Game.Server.Helpers.ArenaHelper.GetArenaIdBasedOnTakook(takook, 9);
}
