/*
 * Drives one chest slot through its life: Init builds the model and picks timer or glow from the
 * chest's status, a press sends the slot to the menu's mediator, and Hide empties the place again.
 * Init switches the glow on but does not switch it off, so a reused slot relies on Hide running
 * first, as the queue update does.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Timers;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>One chest slot of the menu: the chest's model, its countdown while unlocking, the ready glow once unlocked.</summary>
public sealed class VisualChest : Component
{
    public CommonVisualDataSO? commonVisualDataSo;
    public Node? readyToOpenEffect;
    public Node? readyToOpenText;
    public Node? modelParent;
    public VisualTimer? visualTimer;
    public Button? button;

    /// <summary>The slot shown; null while the place is empty.</summary>
    public ChestQueueData? RelatedChestQueueData;
    public ChestModel? chestModel;

    public void Construct(CommonVisualDataSO? commonVisualDataSo = null) => this.commonVisualDataSo = commonVisualDataSo ?? this.commonVisualDataSo;

    protected override void OnStart()
    {
        if (button is not null)
        {
            // Removing the handler first keeps a single subscription if this runs again; a doubled
            // one would dispatch each press twice.
            button.Clicked -= OnClick;
            button.Clicked += OnClick;
        }
    }

    public void Init(ChestQueueData chestQueueData, Action<ChestQueueData>? onUnlockChest)
    {
        ArgumentNullException.ThrowIfNull(chestQueueData);
        var chest = chestQueueData.chest ?? throw new ArgumentException("The slot holds no chest.", nameof(chestQueueData));
        // Checked before any field changes, so a rejected slot leaves the view as it was.
        if (!Enum.IsDefined(chest.status))
        {
            throw new ArgumentOutOfRangeException(nameof(chestQueueData), chest.status, "Unknown chest status");
        }

        RelatedChestQueueData = chestQueueData;
        if (modelParent is not null)
        {
            chestModel = ChestModels.Create(commonVisualDataSo, chest.type, modelParent);
            chestModel?.PlayIdleClose();
        }

        // Any other defined status, or an opening chest without a timer, shows just the closed
        // model.
        switch (chest.status)
        {
            case ChestStatus.Unlocked:
                visualTimer?.DeActive();
                readyToOpenEffect?.SetActive(true);
                readyToOpenText?.SetActive(true);
                break;
            case ChestStatus.Opening when visualTimer is not null:
                // The timer gets the seconds left, taken from the multiplayer clock: an unlockAt
                // 600 seconds ahead of it starts the countdown at 600.
                visualTimer.InitDecrement(chestQueueData.unlockAt - MultiplayerManager.DateTimeNow.ToUnixTimeSeconds());
                visualTimer.OnComplete(() =>
                {
                    // The status changes before the callback is invoked, with the slot captured
                    // here rather than read from the field, which Hide may have cleared.
                    chest.status = ChestStatus.Unlocked;
                    onUnlockChest?.Invoke(chestQueueData);
                });
                break;
        }
    }

    /// <summary>The slot's button: hands an occupied slot to the dispatcher.</summary>
    public void OnClick()
    {
        if (RelatedChestQueueData is not { chest: not null } slot)
        {
            return;
        }

        var task = MainMenuMediatorManager.Invoke<ChestQueueData, Task>(slot);
        // The press is not awaited, so this continuation is what reports a failed task; successful
        // and cancelled ones log nothing.
        _ = task.ContinueWith(t => Log.Exception(t.Exception!, "[-] The chest press failed"), CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Current);
    }

    public void Hide()
    {
        readyToOpenEffect?.SetActive(false);
        ChestModels.Clear(modelParent);
        chestModel = null;
        RelatedChestQueueData = null;
        visualTimer?.DeActive();
        readyToOpenText?.SetActive(false);
    }
}
