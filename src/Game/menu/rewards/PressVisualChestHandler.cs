/*
 * Decides what a press on a chest slot does, running the whole choice inside ChestCallGuard with
 * the loading and notice controllers. An empty slot does nothing, a chest in any status but
 * Unlocked goes to the information panel, and an unlocked one is opened through the menu manager.
 */
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>A pressed chest slot: a chest not yet unlocked opens its information panel, an unlocked one is opened at once.</summary>
public sealed class PressVisualChestHandler(
    IMainMenuManager mainMenuManager,
    ChestInformationPanelController chestInformationPanelController,
    LoadingController? loadingController = null,
    MiniNoticeController? miniNoticeController = null)
    : IMainMenuMediatorHandler<ChestQueueData, Task>
{
    public Task handle(ChestQueueData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return ChestCallGuard.Run("Opening the pressed chest", loadingController, miniNoticeController, async () =>
        {
            if (input.chest is not { } chest)
            {
                return;
            }

            if (chest.status != ChestStatus.Unlocked)
            {
                chestInformationPanelController.OpenPanel(input);
                return;
            }

            if (await mainMenuManager.OpenChest(new OpenChestRequest { chestId = chest.id }).ConfigureAwait(true))
            {
                // Reached only when OpenChest returned true, so a refused opening keeps the chest
                // in its slot. The queue is read after the await, which picks up changes made
                // while the call was running.
                mainMenuManager.UpdateChestQueue(ChestHelper.RemoveChestFromQueue(MultiplayerManager.chestQueue, chest.id));
            }
        });
    }
}
