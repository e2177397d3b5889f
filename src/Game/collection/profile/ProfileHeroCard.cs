using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Collection.Profile;

/// <summary>One deck hero on the profile: its icon, its level and the icons of its three chosen abilities.</summary>
public sealed class ProfileHeroCard : Component
{
    public Image? heroImage;
    public Label? levelText;
    public List<Image> abilityImages = [];

    public void Init(CardModelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (heroImage is not null)
        {
            heroImage.Sprite = data.cardImage;
        }

        if (levelText is not null)
        {
            levelText.Text = data.cardLevel.ToString(CultureInfo.InvariantCulture);
        }

        // A hero with fewer chosen abilities shows its empty icons.
        for (var i = 0; i < abilityImages.Count; i++)
        {
            abilityImages[i].Sprite = i < data.subCards.Count ? data.subCards[i] : null;
        }
    }
}
