using Veyloran.Game.Core.Data.Chest;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Rewards;

/// <summary>"chest_open": opens an unlocked chest, or one whose unlocking has ended, for free.</summary>
public sealed class ChestOpenHandler : ChestOpening
{
    public override string Id => "chest_open";

    protected override int Price(ChestQueueData slot, long now) =>
        ChestSlots.IsUnlocked(slot, now) ? 0 : throw new RpcRefusedException("the chest is still locked");
}
