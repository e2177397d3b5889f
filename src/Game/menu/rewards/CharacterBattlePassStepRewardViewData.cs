using Veyloran.Engine.Drawing;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>A hero-card reward of the pass with the hero's icon.</summary>
public sealed class CharacterBattlePassStepRewardViewData : BattlePassStepRewardViewData
{
    public TextureData? characterImage;
}
