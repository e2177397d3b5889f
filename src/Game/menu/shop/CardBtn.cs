/*
 * Shows one hero or ability card offer and handles its press. Init fills the common parts, then
 * branches on the product's class to show one of the two card models, and applies the level lock
 * last. OnClick branches the same way to open the confirmation panel, handing it SendPurchase to
 * run once the player agrees. Both rely on the listing kept in shopItem, and on the player's
 * profile and inventory as they stand at that moment.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Shop;

/// <summary>A daily hero or ability card offer, with the owned card's progress and a lock below the level it needs.</summary>
public sealed class CardBtn : PurchaseBtn
{
    public const string LevelLockFormat = "نیازمند حداقل سطح {0}";

    /// <summary>
    /// Each capital N is replaced by the amount: "xN" with 20 copies gives "x20". Other text in the
    /// format must therefore avoid that letter.
    /// </summary>
    public string amountFormat = "N";
    public CardModel? characterCardModel;
    public AbilityCardModel? abilityCardModel;
    public CardSlider? cardSlider;
    public Node? minLevelLock;
    public Label? minLevelLockText;

    /// <summary>
    /// Worked out on each read, so a press follows the player's current level even if the lock
    /// picture dates from an earlier Init. With availableAtLevel 5, level 4 is locked and level 5
    /// is not. Without a listing the needed level is 0.
    /// </summary>
    private bool Locked => MultiplayerManager.profile.playerLevel < (shopItem?.availableAtLevel ?? 0);

    public override void Init(ShopItem shopItem, CommonVisualDataSO commonVisualDataSO)
    {
        ArgumentNullException.ThrowIfNull(commonVisualDataSO);
        base.Init(shopItem, commonVisualDataSO);
        ShowActivity();
        ShowCurrencyIcon();
        ShowPrice(shopItem.cost.ToString(System.Globalization.CultureInfo.InvariantCulture), ShopPriceColours.For(shopItem.costType, shopItem.cost));

        // Both models are hidden first because a refill may bring the other kind of card. A
        // product of neither class leaves both hidden.
        characterCardModel?.Node.SetActive(false);
        abilityCardModel?.Node.SetActive(false);
        switch (shopItem.product)
        {
            case CharacterCardProduct hero:
                ShowHero(hero, commonVisualDataSO);
                break;
            case AbilityCardProduct ability:
                ShowAbility(ability, commonVisualDataSO);
                break;
        }

        if (amountText is not null)
        {
            amountText.Text = amountFormat.Replace("N", (shopItem.product?.amount ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }

        // Done after base.Init and ShowActivity so that hiding the ad icon has the last word on a
        // locked card. When the card is open, the icon stays as those calls left it.
        var locked = Locked;
        minLevelLock?.SetActive(locked);
        if (locked)
        {
            adIcon?.SetActive(false);
            if (minLevelLockText is not null)
            {
                minLevelLockText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, LevelLockFormat, shopItem.availableAtLevel);
            }
        }
    }

    public override void OnClick()
    {
        // The order matters: the lock is tested before BuyAtOnceWhenFree, so a free card below its
        // level is not taken. When that call returns true, the press ends here without a question.
        if (shopItem is null || Locked || BuyAtOnceWhenFree())
        {
            return;
        }

        var amount = shopItem.product?.amount ?? 0;
        switch (shopItem.product)
        {
            case CharacterCardProduct hero:
                // SendPurchase is only handed over here; the panel runs it from its confirm
                // button. If no panel is found, the press does nothing.
                FindPanel<ConfirmCardPurchasePanel>()?.Init(new ConfirmCharacterPurchaseDto
                {
                    characterName = hero.characterName, amount = amount, cost = shopItem.cost, costType = shopItem.costType, onConfirm = SendPurchase,
                });
                break;
            case AbilityCardProduct ability:
                FindPanel<ConfirmCardPurchasePanel>()?.Init(new ConfirmAbilityPurchaseDto
                {
                    characterName = ability.characterName,
                    abilityName = ability.abilityName,
                    isRage = StaticServerValue.gameData.GetCharacterData(ability.characterName).IsRageAbility(ability.abilityName),
                    amount = amount,
                    cost = shopItem.cost,
                    costType = shopItem.costType,
                    onConfirm = SendPurchase,
                });
                break;
        }
    }

    private void ShowHero(CharacterCardProduct hero, CommonVisualDataSO catalogue)
    {
        if (characterCardModel is not null)
        {
            characterCardModel.Node.SetActive(true);
            characterCardModel.Init(new CardModelData { cardImage = catalogue.GetCharacterIcon(hero.characterName) });
        }

        if (purchaseName is not null)
        {
            // Falls back from the catalogue's display name to the raw hero name, then to empty
            // text.
            purchaseName.Text = catalogue.GetVisualCharacterData(hero.characterName)?.characterDisplayName ?? hero.characterName ?? string.Empty;
        }

        // A hero not owned counts as level 0 with no experience.
        var owned = MultiplayerManager.inventory.GetCharacterItem(StaticServerValue.gameData.GetCharacterData(hero.characterName));
        // Sets the owned experience against what the card's present level needs for the next one.
        // The last argument is true for heroes and false for abilities.
        cardSlider?.Init(owned.xp, 0, LevelUpHelper.RequiredXpForLevelUp(owned.level), true);
    }

    private void ShowAbility(AbilityCardProduct ability, CommonVisualDataSO catalogue)
    {
        var visual = catalogue.GetCardAbilityVisualData(ability.abilityName, ability.characterName);
        // The hero's data serves twice: to tell whether the ability is a rage one, and to find the
        // hero's inventory entry that holds the ability's own level and experience.
        var heroData = StaticServerValue.gameData.GetCharacterData(ability.characterName);
        if (abilityCardModel is not null)
        {
            abilityCardModel.Node.SetActive(true);
            abilityCardModel.Init(new CardModelData { cardImage = visual.abilityImage, isRageAbility = heroData.IsRageAbility(ability.abilityName) });
        }

        if (purchaseName is not null)
        {
            purchaseName.Text = visual.abilityDisplayName;
        }

        var owned = MultiplayerManager.inventory.GetCharacterItem(heroData).GetAbilityItem(ability.abilityName);
        cardSlider?.Init(owned.xp, 0, LevelUpHelper.RequiredXpForLevelUp(owned.level), false);
    }
}
