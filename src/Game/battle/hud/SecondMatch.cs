using Veyloran.Game.Core.Tutorial;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Battle.Hud;

/// <summary>The second tutorial match's group: shown in a tutorial match when its turn has come; showing it counts as done.</summary>
public sealed class SecondMatch : TutorialGroupBase
{
    public IMultiplayerManager? multiplayerManager;

    public void Construct(IMultiplayerManager multiplayerManager) => this.multiplayerManager = multiplayerManager;

    public override bool showCondition => TutorialMatchCondition.Show(multiplayerManager, Order, TutorialMatchTurns.AfterSecondMatch);
}
