using Veyloran.Engine.Drawing;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>A hero-card reward of the trophy road with the hero's icon.</summary>
public sealed class CharacterProgrationRewardViewData : ProgrationRewardViewDataBase
{
    public TextureData? characterImage;
}
