using Veyloran.Engine.Drawing;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>An ability-card reward of the pass with the ability's picture.</summary>
public sealed class AbilityBattlePassStepRewardViewData : BattlePassStepRewardViewData
{
    public TextureData? aiblityImage;
}
