using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Shows how to unlock and open a chest: due by its turn whenever a locked chest waits in the row, whatever the trophies.</summary>
public sealed class HowTowOpenChestTutorialGroup : TutorialGroupBase
{
    public override bool showCondition =>
        ChestHelper.IsAnyChestInThisStatus(MultiplayerManager.chestQueue, ChestStatus.Locked)
        && TutorialManager.GroupTurn == Order;
}
