using System.Globalization;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Battle.Hud;

/// <summary>One small figure on a card (cost, damage or heal) on a disc that greys when the card cannot be played.</summary>
public sealed class CardMiniDataShower : Component
{
    public Label? amountText;
    public Rgba availableImageColor = new(0, 255, 255);
    public Rgba unavailableImageColor = new(128, 128, 128);
    public Image? image;

    public void Init(int amount) => Init(amount.ToString(CultureInfo.InvariantCulture));

    public void Init(string amount)
    {
        if (amountText is not null)
        {
            amountText.Text = amount ?? string.Empty;
        }
    }

    public void SetActive(bool active) => Node.SetActive(active);

    public void SetAvailable(bool available)
    {
        if (image is not null)
        {
            image.Color = available ? availableImageColor : unavailableImageColor;
        }
    }
}
