using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Matches;

/// <summary>
/// The prizes of an online match and their entry into the players' stored state (wallet, takook,
/// chest queue, battle-pass kills), so that what a client shows after the match is what the server holds.
/// </summary>
public static class MatchResults
{
    public const int WinCoins = 30;
    public const int WinTakook = 30;
    public const int LoseCoins = 10;
    public const int LoseTakook = -20;

    /// <summary>A won chest takes three hours to unlock.</summary>
    public static readonly TimeSpan ChestUnlock = TimeSpan.FromHours(3);

    public static async Task<(PrizeData? Winner, PrizeData? Loser)> ApplyAsync(LocalServices services, ServerMatch match)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(match);
        var state = match.State;
        var winner = state.winnerIndex is 0 or 1 ? state.winnerIndex : 0;
        var prizes = new PrizeData?[2];
        await services.PlayerGate.WaitAsync().ConfigureAwait(false);
        try
        {
            for (var side = 0; side < 2; side++)
            {
                var enemy = state.players[1 - side].characters ?? [];
                var kills = enemy.Count(c => !c.IsAlive());
                var won = side == winner;
                var userId = match.UserIds[side];
                var takookBefore = userId is null ? 0 : Read<Profile>(services, userId, PlayerKeys.Profile).takook;
                var change = won ? WinTakook : LoseTakook;
                var prize = new PrizeData
                {
                    coins = won ? WinCoins : LoseCoins,
                    takook = change,
                    firooze = 0,
                    balanceTakook = Math.Max(0, takookBefore + change),
                    chest = won && userId is not null ? new ChestData { id = Guid.NewGuid().ToString(), type = ChestType.Boronze, unlockDuration = (long)ChestUnlock.TotalSeconds * 1_000_000_000L } : null,
                    kill = kills,
                    acceptedBattlePassKills = kills,
                };
                prizes[side] = prize;
                if (userId is not null)
                {
                    await StoreAsync(services, userId, prize).ConfigureAwait(false);
                }
            }
        }
        finally
        {
            services.PlayerGate.Release();
        }

        return (prizes[winner], prizes[1 - winner]);
    }

    private static async Task StoreAsync(LocalServices services, string userId, PrizeData prize)
    {
        var wallet = Read<Wallet>(services, userId, PlayerKeys.Wallet);
        wallet.coins = (int)Math.Clamp((long)wallet.coins + prize.coins, 0, int.MaxValue);
        wallet.firoozes = (int)Math.Clamp((long)wallet.firoozes + prize.firooze, 0, int.MaxValue);
        await services.Players.SetAsync(userId, PlayerKeys.Wallet, StarterState.Write(wallet)).ConfigureAwait(false);

        var profile = Read<Profile>(services, userId, PlayerKeys.Profile);
        profile.takook = prize.balanceTakook;
        await services.Players.SetAsync(userId, PlayerKeys.Profile, StarterState.Write(profile)).ConfigureAwait(false);

        if (prize.chest is not null && services.Players.Get(userId, PlayerKeys.ChestQueue) is { } queueJson)
        {
            var queue = PlayerDocuments.Read<ChestQueueResponse>(queueJson);
            var slots = queue.chestQueue.slots ?? [];
            var free = slots.IndexOf(null);
            if (free >= 0)
            {
                slots[free] = new ChestQueueData { chest = prize.chest };
                await services.Players.SetAsync(userId, PlayerKeys.ChestQueue, StarterState.Write(queue)).ConfigureAwait(false);
            }
        }

        if (services.Players.Get(userId, PlayerKeys.BattlePassState) is { } passJson)
        {
            var pass = PlayerDocuments.Read<BattlePassState>(passJson);
            pass.KillCount += prize.acceptedBattlePassKills;
            await services.Players.SetAsync(userId, PlayerKeys.BattlePassState, StarterState.Write(pass)).ConfigureAwait(false);
        }

        await services.Players.SetAsync(userId, PlayerKeys.LastMatch, string.Empty).ConfigureAwait(false);
    }

    private static T Read<T>(LocalServices services, string userId, string key)
        where T : struct =>
        services.Players.Get(userId, key) is { } json ? PlayerDocuments.Read<T>(json) : default;
}
