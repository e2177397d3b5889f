using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Medals;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Progression;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Server.Analytics;

namespace Veyloran.Game.Server.Link;

/// <summary>
/// The signed-in player's state: one process-wide store that survives application restarts. The
/// start-up fetch fills it, every subsystem reads it, and it changes through the update operations
/// below (which never call the server) or, for the shared records, in place.
/// </summary>
public sealed partial class MultiplayerManager
{
    public static StickerData stickerData { get; set; }

    public static Inventory inventory { get; set; }

    public static Deck deck { get; set; }

    public static Profile profile { get; set; }

    public static Wallet wallet { get; set; }

    public static ChestQueue chestQueue { get; set; }

    public static StickerInventory stickerInventory { get; set; }

    /// <summary>Read by the daily-reward screen; nothing fills it.</summary>
    public static DailyRewardData? dailyRewardData { get; set; }

    public static AllProgrationRewardDatas? allProgrationRewardDatas { get; set; }

    public static FullInvitationStateResponse? fullInvitationStateResponse { get; set; }

    public static SeasonDataAndState? seasonDataAndState { get; set; }

    public static PickUps? pickUps { get; set; }

    /// <summary>Rewards claimed on the server and waiting to be shown, oldest first.</summary>
    public static List<TaggedRewardData> taggedRewardDatas = [];

    public static MedalData? medalData;

    /// <summary>Raised by <see cref="UpdateProfile"/> when the profile's elite flag changes.</summary>
    public event Action? onUpdateElitePass;

    public void UpdateInventory(Inventory inventory)
    {
        MultiplayerManager.inventory = inventory;
        RecomputeSelectedCharacters();
    }

    public void UpdateDeck(Deck deck)
    {
        MultiplayerManager.deck = deck;
        RecomputeSelectedCharacters();
    }

    public void UpdateStickerInventory(StickerInventory stickerInventory) => MultiplayerManager.stickerInventory = stickerInventory;

    public void UpdateChestQueue(ChestQueue chestQueue) => MultiplayerManager.chestQueue = chestQueue;

    /// <summary>Replaces the profile; listeners of <see cref="onUpdateElitePass"/> find the new one stored.</summary>
    public void UpdateProfile(Profile profile)
    {
        var eliteChanged = MultiplayerManager.profile.elite != profile.elite;
        MultiplayerManager.profile = profile;
        if (eliteChanged)
        {
            onUpdateElitePass?.Invoke();
        }
    }

    /// <summary>
    /// Applies signed changes to the wallet and reports each non-zero one to analytics. A balance
    /// never goes below 0 and never wraps past the largest 32-bit value.
    /// </summary>
    public Wallet UpdateWalet(int coinAmount, int firoozeAmount, AnalyticsLogic.SourceType sourceType, string? additionalData)
    {
        var current = wallet;
        current.coins = Apply(current.coins, coinAmount, AnalyticsLogic.CurrencyType.Coin, sourceType, additionalData);
        current.firoozes = Apply(current.firoozes, firoozeAmount, AnalyticsLogic.CurrencyType.Firooze, sourceType, additionalData);
        wallet = current;
        return current;
    }

    public void SetBattlePassState(BattlePassState state)
    {
        if (seasonDataAndState is { } season)
        {
            season.BattlePassState = state;
        }
        else
        {
            seasonDataAndState = new SeasonDataAndState { BattlePassState = state };
        }
    }

    public void AddTaggedRewardData(TaggedRewardData taggedRewardData) => taggedRewardDatas.Add(taggedRewardData);

    private static int Apply(int balance, int change, AnalyticsLogic.CurrencyType currency, AnalyticsLogic.SourceType sourceType, string? additionalData)
    {
        if (change == 0)
        {
            return balance;
        }

        if (change < 0)
        {
            // The requested amount is reported, not what was actually removed.
            AnalyticsLogic.Sink(currency, change == int.MinValue ? int.MaxValue : -change, sourceType, additionalData ?? string.Empty);
        }
        else
        {
            AnalyticsLogic.Source(currency, change, sourceType, additionalData ?? string.Empty);
        }

        return (int)Math.Clamp((long)balance + change, 0L, int.MaxValue);
    }

    private static void RecomputeSelectedCharacters()
    {
        var changed = profile;
        changed.selectedCharacters = inventory.ConvertDeckToSelectedCharacter(deck.characterNames ?? []);
        profile = changed;
    }
}
