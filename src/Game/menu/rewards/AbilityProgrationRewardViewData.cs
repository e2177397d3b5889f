using Veyloran.Engine.Drawing;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>An ability-card reward of the trophy road with the ability's picture.</summary>
public sealed class AbilityProgrationRewardViewData : ProgrationRewardViewDataBase
{
    public TextureData? aiblityImage;
}
