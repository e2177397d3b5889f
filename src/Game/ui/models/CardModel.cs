using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Ui.Models;

/// <summary>The card widget: a picture and, when it has one, a name.</summary>
public class CardModel : Component
{
    public Image? cardImage;

    /// <summary>Optional.</summary>
    public Label? cardNameText;

    public virtual void Init(CardModelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (cardImage is not null)
        {
            cardImage.Sprite = data.cardImage;
        }

        if (cardNameText is not null)
        {
            cardNameText.Text = data.cardName ?? string.Empty;
        }
    }
}
