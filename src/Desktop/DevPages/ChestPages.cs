/*
 * Supplies sample data to the chest pages and stands in for the bindings they lack. Slot builds
 * one queue entry, Row combines three of them with an empty place, and HeroCard makes a reward
 * card. Share hands the one static catalogue to the components under a page's root, so a page
 * calls it after building its parts.
 */
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Desktop.DevPages;

/// <summary>The sample chests and cards the chest pages show.</summary>
internal static class ChestPages
{
    /// <summary>
    /// 60 * 60 * 10^9; a three hour chest gets an unlockDuration of 10,800,000,000,000.
    /// </summary>
    public const long HourNanoseconds = 3_600_000_000_000L;

    public static CommonVisualDataSO Catalogue { get; } = VisualCatalogueBuilder.Build();

    /// <summary>
    /// Mixes two units: unlockDuration is in nanoseconds, unlockAt in Unix seconds counted from the
    /// moment of this call. The opening chest of Row ends 42 * 60 + 15 = 2535 seconds after Row
    /// runs.
    /// </summary>
    public static ChestQueueData Slot(string id, ChestType type, ChestStatus status, long hours, long secondsLeft = 0) => new()
    {
        chest = new ChestData { id = id, type = type, status = status, playerArenaId = 1, minCoin = 40, maxCoin = 120, minFirooze = 1, maxFirooze = 4, characterCount = 2, minCharacterXP = 10, maxCharacterXP = 25, abilityCount = 3, minAbilityXP = 5, maxAbilityXP = 12, unlockDuration = hours * HourNanoseconds },
        unlockAt = MultiplayerManager.DateTimeNow.ToUnixTimeSeconds() + secondsLeft,
    };

    /// <summary>A Locked, an unlocking, an unlocked chest and an empty place.</summary>
    public static List<ChestQueueData?> Row() =>
    [
        Slot("locked", ChestType.Gold, ChestStatus.Locked, 3),
        Slot("opening", ChestType.Silver, ChestStatus.Opening, 1, (42 * 60) + 15),
        Slot("ready", ChestType.Kiani, ChestStatus.Unlocked, 8),
        null,
    ];

    /// <summary>Gives the catalogue to the objects of a page made without the game's bindings.</summary>
    public static void Share(Node root)
    {
        foreach (var chest in root.GetComponentsInChildren<VisualChest>(true))
        {
            chest.commonVisualDataSo = Catalogue;
        }

        foreach (var applier in root.GetComponentsInChildren<ChestRewardApplier>(true))
        {
            applier.commonVisualDataSo = Catalogue;
        }

        // A static wallet, so the replacement outlasts the page that called Share.
        MultiplayerManager.wallet = new Wallet { coins = 1250, firoozes = 20 };
    }

    /// <summary>
    /// Gives a new card on each call. 40 + 80 = 120 passes the maximum of 100, while half the
    /// amount, 40 + 40 = 80, stays below it.
    /// </summary>
    public static RewardCardDTO HeroCard() => new()
    {
        cardName = "زال",
        cardType = RewardCards.HeroType,
        cardLevel = 3,
        prevValue = 40,
        maxValue = 100,
        amount = 80,
        icon = Catalogue.GetCharacterIcon("zal"),
        ChestRewardType = RewardType.Character,
    };
}
