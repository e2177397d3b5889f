/*
 * Shows one already formatted change; the hero and ability rows call Init only for a non-zero
 * delta, so the view of an unchanged number stays as it was.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Menu.Balance;

/// <summary>One changed number: its text and a green rising or red falling arrow.</summary>
public sealed class ChangeStatsView : Component
{
    public static readonly Rgba IncreaseColor = new(0, 255, 0, 255);
    public static readonly Rgba DecreaseColor = new(255, 0, 0, 255);

    public Label? amountText;
    public Image? changeIcon;
    public TextureData? increase;
    public TextureData? decrease;

    public void Init(string amount, bool increase)
    {
        Node.SetActive(true);
        if (amountText is not null)
        {
            amountText.Text = amount;
        }

        if (changeIcon is not null)
        {
            // The bool parameter hides the sprite field of the same name, hence "this."; "+5" with
            // true gets the rising sprite in green.
            changeIcon.Sprite = increase ? this.increase : decrease;
            changeIcon.Color = increase ? IncreaseColor : DecreaseColor;
        }
    }
}
