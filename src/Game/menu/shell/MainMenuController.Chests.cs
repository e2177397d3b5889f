using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Server.Link;

namespace Veyloran.Game.Menu.Shell;

/// <summary>The chest slot row of the menu.</summary>
public sealed partial class MainMenuController
{
    private void ShowChestQueue(ChestQueue chestQueue) => visualChestQueueApplier?.UpdateQueue(chestQueue.slots, OnChestUnlocked);

    /// <summary>A slot's countdown ended: the chest becomes ready in the store, which the row then shows.</summary>
    private void OnChestUnlocked(ChestQueueData slot) =>
        mainMenuManager?.UpdateChestQueue(ChestHelper.UpdateSlot(MultiplayerManager.chestQueue, slot));
}
