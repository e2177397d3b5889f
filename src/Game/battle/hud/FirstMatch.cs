using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.Battle.Hud;

/// <summary>The first tutorial match's group: shown in a tutorial match when its turn has come; showing it steps progress back by one, so a match left half-way is taught again.</summary>
public sealed class FirstMatch : TutorialGroupBase
{
    public IMultiplayerManager? _multiplayerManager;

    public void Construct(IMultiplayerManager multiplayerManager) => _multiplayerManager = multiplayerManager;

    public override bool showCondition => TutorialMatchCondition.Show(_multiplayerManager, Order, Order - 1);
}
