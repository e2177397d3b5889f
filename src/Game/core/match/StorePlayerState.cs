/*
 * Connects the match to the shared player state: reads come from the static members of
 * MultiplayerManager, while updates go through the store instance given to the constructor.
 */
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;

namespace Veyloran.Game.Core.Match;

/// <summary>The process-wide player-state store, as the running match uses it.</summary>
public sealed class StorePlayerState : IMatchPlayerState
{
    private readonly IMultiplayerManager store;
    private readonly int maxArenaId;

    /// <param name="store">The server link that holds the store's update operations.</param>
    /// <param name="maxArenaId">The highest arena the game shows (the arena visuals less one).</param>
    public StorePlayerState(IMultiplayerManager store, int maxArenaId)
    {
        this.store = store;
        this.maxArenaId = maxArenaId;
    }

    /// <summary>
    /// Read from the static store on every access, so a caller sees a replaced profile without a
    /// new StorePlayerState.
    /// </summary>
    public Profile profile => MultiplayerManager.profile;

    public Wallet wallet => MultiplayerManager.wallet;

    public ChestQueue chestQueue => MultiplayerManager.chestQueue;

    public PickUps? pickUps => MultiplayerManager.pickUps;

    public SeasonDataAndState? seasonDataAndState => MultiplayerManager.seasonDataAndState;

    /// <summary>
    /// Tags the change with the Match source, so callers supply only the amounts and the result
    /// text.
    /// </summary>
    public void UpdateWalet(int coinAmount, int firoozeAmount, string additionalData) =>
        store.UpdateWalet(coinAmount, firoozeAmount, AnalyticsLogic.SourceType.Match, additionalData);

    public void UpdateChestQueue(ChestQueue chestQueue) => store.UpdateChestQueue(chestQueue);

    public void UpdateProfile(Profile profile) => store.UpdateProfile(profile);

    /// <summary>
    /// Captures the wallet and takook as they stand at the call; called after an update, it would
    /// record the updated figures as the starting point.
    /// </summary>
    public void RememberCounters()
    {
        ResourcesBuffer.Wallet = MultiplayerManager.wallet;
        ResourcesBuffer.takookBuffer = MultiplayerManager.profile.takook;
    }

    public int ArenaOf(int takook) => ArenaHelper.GetArenaIdBasedOnTakook(takook, maxArenaId);
}
