using Veyloran.Game.Core.Data.Chest;
using Veyloran.LocalServer.Rpc;
using Veyloran.LocalServer.Storage;

namespace Veyloran.LocalServer.Rewards;

/// <summary>The player's stored chest queue and the slot of one chest in it, read and written inside one change.</summary>
public sealed class ChestSlots
{
    private readonly ChestQueueResponse stored;

    private ChestSlots(ChestQueueResponse stored, ChestQueueData slot, int index)
    {
        this.stored = stored;
        Slot = slot;
        Index = index;
    }

    public ChestQueueData Slot { get; }

    public ChestData Chest => Slot.chest!;

    public int Index { get; }

    /// <summary>The other slots that hold a chest.</summary>
    public IEnumerable<ChestQueueData> Others => (stored.chestQueue.slots ?? []).Where((_, i) => i != Index).OfType<ChestQueueData>().Where(s => s.chest is not null);

    /// <summary>The slot holding the chest; refused when the player has no such chest.</summary>
    public static ChestSlots Find(UnitOfWork unit, string userId, string chestId)
    {
        var stored = PlayerDocuments.Get<ChestQueueResponse>(unit, userId, PlayerKeys.ChestQueue) ?? throw new RpcRefusedException("no chest queue stored for this player");
        var slots = stored.chestQueue.slots ?? [];
        var index = slots.FindIndex(s => string.Equals(s?.chest?.id, chestId, StringComparison.Ordinal));
        return index < 0 ? throw new RpcRefusedException("no such chest") : new ChestSlots(stored, slots[index]!, index);
    }

    /// <summary>True when the chest may be opened for free: unlocked, or its unlocking has ended.</summary>
    public static bool IsUnlocked(ChestQueueData slot, long now) =>
        slot.chest?.status == ChestStatus.Unlocked || (slot.chest?.status == ChestStatus.Opening && slot.unlockAt <= now);

    /// <summary>Puts a won chest into the player's first empty slot; with no empty slot (or no queue) the chest is not kept.</summary>
    public static void AddToFirstEmpty(UnitOfWork unit, string userId, ChestData chest)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (unit.Get(userId, PlayerKeys.ChestQueue) is not { } queueJson)
        {
            return;
        }

        var queue = PlayerDocuments.Read<ChestQueueResponse>(queueJson);
        var slots = queue.chestQueue.slots ?? [];
        var free = slots.IndexOf(null);
        if (free >= 0)
        {
            slots[free] = new ChestQueueData { chest = chest };
            PlayerDocuments.Set(unit, userId, PlayerKeys.ChestQueue, queue);
        }
    }

    /// <summary>Empties the chest's slot; the queue keeps its length.</summary>
    public void Remove() => stored.chestQueue.slots![Index] = null;

    public void Save(UnitOfWork unit, string userId) => PlayerDocuments.Set(unit, userId, PlayerKeys.ChestQueue, stored);
}
