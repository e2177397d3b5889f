using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>A chest reward of the trophy road with the chest's model template.</summary>
public sealed class ChestProgrationRewardViewData : ProgrationRewardViewDataBase
{
    public ChestModel? ChestModelPrefab;
}
