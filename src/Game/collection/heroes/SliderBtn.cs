using System.Globalization;
using Veyloran.Engine.Localisation;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>A level-up button with its progress: the experience against the next level's need, or a fixed caption.</summary>
public class SliderBtn : Component
{

    public Label? amountText;
    public Image? inProgressFill;
    public Image? readyToUpgradeFill;
    public Button? button;

    private ILocalisation? localisation;

    public void Construct(ILocalisation? localisation = null) => this.localisation = localisation;

    /// <summary>A caption from the menu's table; the fills stay as they are.</summary>
    public void Init(string title, bool active)
    {
        SetInteractable(active);
        if (amountText is not null)
        {
            amountText.Text = HeroTexts.Text(localisation, title);
        }
    }

    public void Init(int amount, int max)
    {
        if (amountText is not null)
        {
            amountText.Text = amount.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        }

        var ready = amount >= max;
        SetInteractable(ready);
        inProgressFill?.Node.SetActive(!ready);
        readyToUpgradeFill?.Node.SetActive(ready);
        if (!ready && inProgressFill is not null)
        {
            inProgressFill.FillAmount = max > 0 ? amount / (float)max : 0;
        }
    }

    /// <summary>Whether a press reaches the button now.</summary>
    public bool IsInteractable => button?.Interactable ?? false;

    private void SetInteractable(bool active)
    {
        if (button is not null)
        {
            button.Interactable = active;
        }
    }
}
