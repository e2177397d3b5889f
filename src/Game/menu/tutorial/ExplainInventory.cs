using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Shows a new player the hero collection; due by its turn while the player has under 40 trophies.</summary>
public class ExplainInventory : TutorialGroupBase
{
    public override bool showCondition =>
        !Node.ActiveSelf
        && MultiplayerManager.profile.takook < TrophyLimit
        && TutorialManager.GroupTurn == Order;
}
