using Veyloran.Game.Core.Data.Chest;

namespace Veyloran.LocalServer.Rewards;

/// <summary>
/// "chest_firooze_open": opens a locked or unlocking chest at once, for one firooze plus one per five
/// whole minutes it still had to unlock (the price the client shows).
/// </summary>
public sealed class ChestFiroozeOpenHandler : ChestOpening
{
    public override string Id => "chest_firooze_open";

    protected override int Price(ChestQueueData slot, long now)
    {
        var minutes = slot.chest!.status == ChestStatus.Opening ? (slot.unlockAt - now) / 60 : slot.chest.GetUnlockMinutes();
        return (int)Math.Clamp(minutes / 5 + 1, 0, int.MaxValue);
    }
}
