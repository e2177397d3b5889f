using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>
/// While a chest unlocks, points at the scene's button; as soon as that chest has finished
/// unlocking, points once and for all at <see cref="openChestBtn"/> (the chest's own slot when the
/// scene gives none). Presses on both targets count together towards the end of the step.
/// </summary>
public sealed class ClickToOpenChestTutorial : UIClick_TPG
{
    public Button? openChestBtn;
    public VisualChest? chest;
    public bool isUnlockTimePassed;
    private bool started;

    public override void CustomStart()
    {
        if (chest is null)
        {
            chest = TutorialChests.First(Node.Scene, ChestStatus.Opening);
            if (chest is null)
            {
                Next();
                return;
            }
        }

        started = true;
        base.CustomStart();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!started || isUnlockTimePassed || chest is null || TutorialChests.StatusOf(chest) == ChestStatus.Opening)
        {
            return;
        }

        isUnlockTimePassed = true;
        StopListening();
        btn = openChestBtn ?? chest.button;
        base.CustomStart();
    }
}
