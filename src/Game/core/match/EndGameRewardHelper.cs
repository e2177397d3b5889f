using Veyloran.Game.Core.Data.Chest;

namespace Veyloran.Game.Core.Match;

/// <summary>Puts a won chest into the chest queue.</summary>
public static class EndGameRewardHelper
{
    /// <summary>
    /// Puts <paramref name="chest"/> into the first empty slot; with every slot taken the chest is
    /// dropped. The slots list is the queue's own, so the change shows in the store at once.
    /// </summary>
    public static ChestQueue ApplyChestReward(ChestData? chest, ChestQueue chestQueue)
    {
        if (chest is null || chestQueue.slots is not { } slots)
        {
            return chestQueue;
        }

        var free = slots.IndexOf(null);
        if (free >= 0)
        {
            slots[free] = new ChestQueueData { chest = chest };
        }

        return chestQueue;
    }
}
