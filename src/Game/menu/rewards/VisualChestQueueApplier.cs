using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Chest;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>The row of chest slots on the menu, one view per place of the queue in the same order.</summary>
public sealed class VisualChestQueueApplier : Component
{
    public List<VisualChest> visualChests = [];

    public void UpdateQueue(List<ChestQueueData?>? slots, Action<ChestQueueData>? onUnlockChest)
    {
        foreach (var chest in visualChests)
        {
            chest.Hide();
        }

        var list = slots ?? [];
        for (var i = 0; i < list.Count && i < visualChests.Count; i++)
        {
            if (list[i] is { chest: not null } slot)
            {
                visualChests[i].Init(slot, onUnlockChest);
            }
        }
    }
}
