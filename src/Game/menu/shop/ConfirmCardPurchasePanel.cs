/*
 * Asks the player to confirm a hero or ability card purchase. The two Init overloads follow the
 * same path: Show stores the purchase action and opens the panel, the texts and currency are
 * filled, then one card model is hidden and the other shown. CardBtn calls the overload that fits
 * its product, and the inherited OnConfirm runs the stored action.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Shop;

/// <summary>The question before buying a hero or an ability card, with the card and its price.</summary>
public sealed class ConfirmCardPurchasePanel : ConfirmPurchasePanel
{
    public const string AbilityHeader = "میخوای این توانایی رو بخری؟";
    public const string HeroHeader = "میخوای این ویلور رو بخری؟";
    public const string HeroDetail = "ویلور";

    public CommonVisualDataSO? commonVisualDataSo;
    public Label? headerText;
    public Label? moreDetailText;
    public AbilityCardModel? abilityCardModel;
    public CardModel? characterCardModel;
    public Label? amountText;
    public Label? costText;
    public Image? costIcon;

    /// <summary>
    /// Only the first catalogue that is not null is kept; later calls do not replace it.
    /// </summary>
    public void Construct(CommonVisualDataSO? catalogue = null) => commonVisualDataSo ??= catalogue;

    public void Init(ConfirmAbilityPurchaseDto data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // With no catalogue set, an empty one stands in so that the lookups below have an object
        // to run on.
        var catalogue = commonVisualDataSo ?? new CommonVisualDataSO();
        Show(data.onConfirm);
        Set(headerText, AbilityHeader);
        // For an ability the detail line names the hero it belongs to, falling back to the raw
        // name and then to empty text.
        Set(moreDetailText, catalogue.GetVisualCharacterData(data.characterName)?.characterDisplayName ?? data.characterName ?? string.Empty);
        Set(amountText, "×" + data.amount);
        Set(costText, AmountFormat.WithSeparators(data.cost));
        ShowCurrency(data, catalogue);
        // One panel serves both kinds of card, so the hero card left from an earlier question must
        // be hidden.
        characterCardModel?.Node.SetActive(false);
        if (abilityCardModel is not null)
        {
            var visual = catalogue.GetCardAbilityVisualData(data.abilityName, data.characterName);
            abilityCardModel.Node.SetActive(true);
            abilityCardModel.Init(new CardModelData { cardImage = visual.abilityImage, cardName = visual.abilityDisplayName, isRageAbility = data.isRage });
        }
    }

    public void Init(ConfirmCharacterPurchaseDto data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var catalogue = commonVisualDataSo ?? new CommonVisualDataSO();
        Show(data.onConfirm);
        Set(headerText, HeroHeader);
        // A hero has no owner to name, so the detail line is a fixed word, and the name goes on
        // the card itself.
        Set(moreDetailText, HeroDetail);
        Set(amountText, "X" + data.amount);
        Set(costText, data.cost.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ShowCurrency(data, catalogue);
        abilityCardModel?.Node.SetActive(false);
        if (characterCardModel is not null)
        {
            characterCardModel.Node.SetActive(true);
            characterCardModel.Init(new CardModelData
            {
                cardImage = catalogue.GetCharacterIcon(data.characterName),
                cardName = catalogue.GetVisualCharacterData(data.characterName)?.characterDisplayName ?? data.characterName,
            });
        }
    }

    protected override void OnDisabled()
    {
        // Clears both cards when the panel is disabled, so neither is left over for the next
        // question.
        abilityCardModel?.Node.SetActive(false);
        characterCardModel?.Node.SetActive(false);
    }

    private void ShowCurrency(ConfirmPurchaseBase data, CommonVisualDataSO catalogue)
    {
        if (costIcon is not null)
        {
            // Only Coin gets the coin icon; each other cost type falls to the firooze icon.
            costIcon.Sprite = data.costType == PurchaseCostType.Coin ? catalogue.GetCoinIcon() : catalogue.GetFiroozeIcon();
        }

        // The colour depends on both currency and cost, so it is set again for each question.
        ShopPriceColours.Paint(costText, ShopPriceColours.For(data.costType, data.cost));
    }

    /// <summary>
    /// Lets a template leave out a label without each caller testing for it.
    /// </summary>
    private static void Set(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
