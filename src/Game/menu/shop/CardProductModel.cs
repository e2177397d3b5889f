/*
 * Draws a hero or ability card on a product tile. Init hides both card models, then shows and
 * fills the one that matches the product's class, taking pictures from the catalogue and the rage
 * flag from the game data.
 */
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Shop;

/// <summary>The tile of hero or ability card copies.</summary>
public sealed class CardProductModel : ProductModelBase
{
    public CardModel? abilityCardModel;
    public CardModel? characterCardModel;

    public override void Init(Product product, CommonVisualDataSO commonVisualDataSO)
    {
        ArgumentNullException.ThrowIfNull(commonVisualDataSO);
        base.Init(product, commonVisualDataSO);
        // A reused tile may still show the previous product's card, so both are cleared before one
        // is chosen.
        abilityCardModel?.Node.SetActive(false);
        characterCardModel?.Node.SetActive(false);
        switch (product)
        {
            // The guard makes a template without this model skip the case, so the tile simply
            // shows no card.
            case CharacterCardProduct hero when characterCardModel is not null:
                characterCardModel.Node.SetActive(true);
                characterCardModel.Init(new CardModelData { cardImage = commonVisualDataSO.GetCharacterIcon(hero.characterName) });
                break;
            case AbilityCardProduct ability when abilityCardModel is not null:
                abilityCardModel.Node.SetActive(true);
                abilityCardModel.Init(new CardModelData
                {
                    cardImage = commonVisualDataSO.GetCardAbilityVisualData(ability.abilityName, ability.characterName).abilityImage,
                    isRageAbility = StaticServerValue.gameData.GetCharacterData(ability.characterName).IsRageAbility(ability.abilityName),
                });
                break;
        }
    }
}
