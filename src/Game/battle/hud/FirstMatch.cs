using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Tutorial;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Battle.Hud;

/// <summary>The first tutorial match's group: shown in a tutorial match when its turn has come; showing it steps progress back by one, so a match left half-way is taught again.</summary>
public sealed class FirstMatch : TutorialGroupBase
{
    public IMultiplayerManager? _multiplayerManager;

    public void Construct(IMultiplayerManager multiplayerManager) => _multiplayerManager = multiplayerManager;

    public override bool showCondition
    {
        get
        {
            if (_multiplayerManager?.matchConfig.matchType != MatchType.tutorial || TutorialManager.GroupTurn != Order)
            {
                return false;
            }

            TutorialManager.GroupTurn = Order - 1;
            return true;
        }
    }
}
