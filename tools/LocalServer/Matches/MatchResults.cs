using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.LocalServer.Rewards;
using Veyloran.LocalServer.Rpc;
using Veyloran.LocalServer.Storage;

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

    /// <summary>
    /// Stores the result of a finished match for both players and closes the match, in one change.
    /// Null when the match was closed before: its result is paid once, however often this is asked.
    /// The match's record is ended in the same change: the messages it still lacks, then
    /// <paramref name="end"/> (the end as sent, given the prizes), then its summary.
    /// </summary>
    public static async Task<(PrizeData? Winner, PrizeData? Loser)?> ApplyAsync(LocalServices services, ServerMatch match, Func<PrizeData?, PrizeData?, RecordedMessage> end)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(match);
        ArgumentNullException.ThrowIfNull(end);
        var state = match.State;
        var winner = state.winnerIndex is 0 or 1 ? state.winnerIndex : 0;
        var pending = match.Unrecorded.Count;
        var result = await services.Players.UpdateAsync<(PrizeData? Winner, PrizeData? Loser)?>(unit =>
        {
            if (!MatchStore.Close(unit, match.Id))
            {
                return null;
            }

            var prizes = new PrizeData?[2];

            // A friendly match pays nothing and moves no trophy; it is recorded all the same.
            if (match.Friendly is not null)
            {
                Social.FriendlyMatchStore.Forget(unit, match.Id);
            }

            for (var side = 0; side < 2 && match.Friendly is null; side++)
            {
                var enemy = state.players[1 - side].characters ?? [];
                var kills = enemy.Count(c => !c.IsAlive());
                var won = side == winner;
                var userId = match.UserIds[side];
                var takookBefore = userId is null ? 0 : Read<Profile>(unit, userId, PlayerKeys.Profile).takook;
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
                    Store(unit, userId, prize);
                    Clans.ClanStore.AddKills(unit, userId, match.Id, kills, services.Clock.GetUtcNow());
                }
            }

            MatchRecorder.Flush(unit, match, pending);
            MatchRecordStore.Append(unit, match.Id, end(prizes[winner], prizes[1 - winner]));
            MatchRecordStore.Finish(unit, match.Id, MatchRecorder.Summary(state));
            return (prizes[winner], prizes[1 - winner]);
        }).ConfigureAwait(false);
        match.Unrecorded.RemoveRange(0, pending);
        return result;
    }

    /// <summary>Ends a match that cannot be played on as a draw: nobody wins or loses anything, it is nobody's last match any more, and its unfinished record is dropped.</summary>
    public static Task<bool> DrawAsync(LocalServices services, string matchId)
    {
        ArgumentNullException.ThrowIfNull(services);
        return services.Players.UpdateAsync(unit =>
        {
            MatchRecordStore.Discard(unit, matchId);
            return MatchStore.Close(unit, matchId);
        });
    }

    private static void Store(UnitOfWork unit, string userId, PrizeData prize)
    {
        var wallet = Read<Wallet>(unit, userId, PlayerKeys.Wallet);
        wallet.coins = (int)Math.Clamp((long)wallet.coins + prize.coins, 0, int.MaxValue);
        wallet.firoozes = (int)Math.Clamp((long)wallet.firoozes + prize.firooze, 0, int.MaxValue);
        PlayerDocuments.Set(unit, userId, PlayerKeys.Wallet, wallet);

        var profile = Read<Profile>(unit, userId, PlayerKeys.Profile);
        profile.takook = prize.balanceTakook;
        PlayerDocuments.Set(unit, userId, PlayerKeys.Profile, profile);

        if (prize.chest is not null)
        {
            ChestSlots.AddToFirstEmpty(unit, userId, prize.chest);
        }

        if (unit.Get(userId, PlayerKeys.BattlePassState) is { } passJson)
        {
            var pass = PlayerDocuments.Read<BattlePassState>(passJson);
            pass.KillCount += prize.acceptedBattlePassKills;
            PlayerDocuments.Set(unit, userId, PlayerKeys.BattlePassState, pass);
        }
    }

    private static T Read<T>(UnitOfWork unit, string userId, string key)
        where T : struct =>
        unit.Get(userId, key) is { } json ? PlayerDocuments.Read<T>(json) : default;
}
