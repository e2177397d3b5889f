using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Tutorial;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Tutorial;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Battle.Hud;

/// <summary>The second tutorial match's group: shown in a tutorial match when its turn has come; showing it counts as done.</summary>
public sealed class SecondMatch : TutorialGroupBase
{
    public IMultiplayerManager? multiplayerManager;

    public void Construct(IMultiplayerManager multiplayerManager) => this.multiplayerManager = multiplayerManager;

    public override bool showCondition
    {
        get
        {
            if (multiplayerManager?.matchConfig.matchType != MatchType.tutorial || TutorialManager.GroupTurn != Order)
            {
                return false;
            }

            TutorialManager.GroupTurn = TutorialMatchTurns.AfterSecondMatch;
            return true;
        }
    }
}
