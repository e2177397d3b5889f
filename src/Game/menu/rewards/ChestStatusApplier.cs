/*
 * Picks which of the three state nodes the chest panel shows and fills its labels and timer. Init
 * hides them all, then tests for an unlocking chest in the queue first and for this chest's own
 * status second. When the countdown ends, the timer's callback updates the slot and calls Init
 * again to switch the view. Disabling the component hides the states and deactivates the timer.
 */
using System.Globalization;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Timers;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>
/// The panel's action state: open now for firooze (with the countdown of the unlocking chest, or
/// the paused full duration of another while one unlocks), start unlocking, or open.
/// </summary>
public sealed class ChestStatusApplier : Component
{
    public static readonly Rgba ShortColor = new(255, 0, 0, 255);
    public static readonly Rgba EnoughColor = new(255, 255, 255, 255);

    public VisualTimer? timer;
    public Label? unlockTimeDurationText;
    public Label? forceUnlockCostText;
    public Node? openingStateObj;
    public Node? lockStateObj;
    public Node? unlockStateObj;

    public void Init(ChestQueueData slot, bool isAnotherChestInOpeningState)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var chest = slot.chest ?? throw new ArgumentException("The slot holds no chest.", nameof(slot));
        HideStates();
        Node.SetActive(true);
        if (isAnotherChestInOpeningState)
        {
            openingStateObj?.SetActive(true);
            var now = MultiplayerManager.DateTimeNow.ToUnixTimeSeconds();
            // The flag also covers this chest, so its own status separates a running countdown
            // from a paused full duration.
            if (chest.status == ChestStatus.Opening && timer is not null)
            {
                // Both values are Unix seconds: unlockAt 1000 at time 940 counts down from 60.
                timer.InitDecrement(slot.unlockAt - now);
                timer.OnComplete(() =>
                {
                    chest.status = ChestStatus.Unlocked;
                    ChestHelper.UpdateSlot(MultiplayerManager.chestQueue, slot);
                    // The chest that was unlocking is done, so false leads this call to the
                    // Unlocked branch.
                    Init(slot, false);
                });
            }
            else if (timer is not null)
            {
                timer.InitDecrement(chest.GetUnlockSeconds());
                // The timer is reused between slots; a callback left from an earlier one would
                // mark that other chest as unlocked.
                timer.OnComplete(null);
                timer.SetPause(true);
            }

            var price = ChestHelper.GetOpenNowPrice(slot, now);
            if (forceUnlockCostText is not null)
            {
                forceUnlockCostText.Text = price.ToString(CultureInfo.InvariantCulture);
                // Uses the same comparison as OpenWithFirooze, so a balance equal to the price
                // shows EnoughColor.
                forceUnlockCostText.Color = MultiplayerManager.wallet.firoozes < price ? ShortColor : EnoughColor;
            }
        }
        else if (chest.status == ChestStatus.Unlocked)
        {
            openingStateObj?.SetActive(false);
            unlockStateObj?.SetActive(true);
        }
        else
        {
            lockStateObj?.SetActive(true);
            if (unlockTimeDurationText is not null)
            {
                unlockTimeDurationText.Text = TimeFormat.ToTimeFormat(chest.GetUnlockSeconds());
            }
        }
    }

    protected override void OnDisabled()
    {
        HideStates();
        timer?.DeActive();
    }

    private void HideStates()
    {
        openingStateObj?.SetActive(false);
        lockStateObj?.SetActive(false);
        unlockStateObj?.SetActive(false);
    }
}
