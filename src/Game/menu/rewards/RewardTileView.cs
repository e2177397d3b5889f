using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>
/// A reward tile of the battle pass or the trophy road: whether it waits, can be claimed or was
/// claimed, and its coins, firooze, ability or hero card or chest with the amount.
/// </summary>
public abstract class RewardTileView : Component
{
    public Node? waitingObject;
    public Node? readyToClaimObject;
    public Node? isClaimedObject;
    public Node? coinContainer;
    public Label? coinAmountText;
    public Node? firozeContainer;
    public Label? firozeAmountText;
    public Node? ailityCardContainer;
    public AbilityCardModel? abilityCardModel;
    public Label? abilityAmountText;
    public Node? characterCardContainer;
    public CardModel? heroCardModel;
    public Label? heroAmountText;
    public Node? chestContainer;
    public Node? chestParent;
    public Label? chestAmountText;
    public ChestModel? currentChestModel;

    /// <summary>Shows the state marks and the content of <paramref name="type"/>; false for a kind the tile has no content for.</summary>
    protected bool ShowContent(string? type, int amount, bool canClaim, bool isClaimed, TextureData? abilityImage, TextureData? characterImage, ChestModel? chestTemplate, params Node?[] moreContainers)
    {
        waitingObject?.SetActive(!canClaim);
        readyToClaimObject?.SetActive(canClaim);
        isClaimedObject?.SetActive(isClaimed);
        RewardTiles.Hide(coinContainer, firozeContainer, chestContainer, characterCardContainer, ailityCardContainer);
        RewardTiles.Hide(moreContainers);
        var text = RewardTiles.Amount(amount);
        switch (type)
        {
            case ProductType.Coin:
                RewardTiles.Show(coinContainer, coinAmountText, text);
                return true;
            case ProductType.Firooze:
                RewardTiles.Show(firozeContainer, firozeAmountText, text);
                return true;
            case ProductType.AbilityCard:
                RewardTiles.Show(ailityCardContainer, abilityAmountText, text);
                abilityCardModel?.Init(new CardModelData { cardImage = abilityImage });
                return true;
            case ProductType.CharacterCard:
                RewardTiles.Show(characterCardContainer, heroAmountText, text);
                heroCardModel?.Init(new CardModelData { cardImage = characterImage });
                return true;
            case ProductType.Chest:
                // One chest needs no number; several (a bundle of them) are counted.
                RewardTiles.Show(chestContainer, chestAmountText, amount > 1 ? text : string.Empty);
                currentChestModel = RewardTiles.Chest(currentChestModel, chestTemplate, chestParent);
                return true;
            default:
                return false;
        }
    }
}
