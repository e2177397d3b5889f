using System.Globalization;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>The hero card: picture and name, the level (empty for a hero not owned) and the three small ability cards.</summary>
public class HeroCardModel : CardModel
{
    public List<Image?> abilityCardImages = [];

    public Label? levelText;

    /// <summary>What the level is drawn on; hidden with the level text of a hero not owned.</summary>
    public Engine.Objects.Node? levelBadge;

    public override void Init(CardModelData data)
    {
        base.Init(data);
        if (levelText is not null)
        {
            levelText.Text = data.cardLevel > 0 ? data.cardLevel.ToString(CultureInfo.InvariantCulture) : string.Empty;
        }

        levelBadge?.SetActive(data.cardLevel > 0);
        for (var i = 0; i < abilityCardImages.Count; i++)
        {
            if (abilityCardImages[i] is { } image)
            {
                image.Sprite = i < data.subCards.Count ? data.subCards[i] : null;
            }
        }
    }
}
