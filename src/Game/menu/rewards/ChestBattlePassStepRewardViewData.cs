using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>A chest reward of the pass with the chest's model template.</summary>
public sealed class ChestBattlePassStepRewardViewData : BattlePassStepRewardViewData
{
    public ChestModel? ChestModelPrefab;
}
