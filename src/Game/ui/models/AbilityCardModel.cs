using Veyloran.Engine.Drawing;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Ui.Models;

/// <summary>An ability card: the card, framed as a rage ability or as an ordinary one.</summary>
public class AbilityCardModel : CardModel
{
    public Image? frame;

    public TextureData? normalFrame;

    public TextureData? rageFrame;

    public override void Init(CardModelData data)
    {
        base.Init(data);
        if (frame is not null)
        {
            frame.Sprite = data.isRageAbility ? rageFrame : normalFrame;
        }
    }
}
