using System.Globalization;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>
/// One trophy-road reward on the ladder: its picture, amount and threshold, as wide as its stretch
/// of the ladder so that its edge stands at its threshold. A sticker or bundle reward is drawn as a
/// plain tile with its amount.
/// </summary>
public sealed class ProgrationRewartViewItem : Component
{
    public Node? waitingObject;
    public Node? readyToClaimObject;
    public Node? isClaimedObject;
    public Node? ailityCardContainer;
    public AbilityCardModel? abilityCardModel;
    public Label? abilityAmountText;
    public Node? characterCardContainer;
    public CardModel? heroCardModel;
    public Label? heroAmountText;
    public Node? chestContainer;
    public Node? chestParent;
    public Node? firozeContainer;
    public Label? firozeAmountText;
    public Node? coinContainer;
    public Label? coinAmountText;
    public Node? productContainer;
    public Label? productAmountText;
    public Label? takookAmountText;
    public ChestModel? currentChestModel;
    public ProgrationRewardViewDataBase? currentData;

    public void Init(ProgrationRewardViewDataBase data)
    {
        ArgumentNullException.ThrowIfNull(data);
        currentData = data;
        waitingObject?.SetActive(!data.canClaim);
        readyToClaimObject?.SetActive(data.canClaim);
        isClaimedObject?.SetActive(data.isClaimed);
        RewardTiles.Hide(coinContainer, firozeContainer, chestContainer, characterCardContainer, ailityCardContainer, productContainer);

        var amount = RewardTiles.Amount(data.amount);
        switch (data.type)
        {
            case ProductType.Coin:
                RewardTiles.Show(coinContainer, coinAmountText, amount);
                break;
            case ProductType.Firooze:
                RewardTiles.Show(firozeContainer, firozeAmountText, amount);
                break;
            case ProductType.AbilityCard:
                RewardTiles.Show(ailityCardContainer, abilityAmountText, amount);
                abilityCardModel?.Init(new CardModelData { cardImage = (data as AbilityProgrationRewardViewData)?.aiblityImage });
                break;
            case ProductType.CharacterCard:
                RewardTiles.Show(characterCardContainer, heroAmountText, amount);
                heroCardModel?.Init(new CardModelData { cardImage = (data as CharacterProgrationRewardViewData)?.characterImage });
                break;
            case ProductType.Chest:
                chestContainer?.SetActive(true);
                currentChestModel = RewardTiles.Chest(currentChestModel, (data as ChestProgrationRewardViewData)?.ChestModelPrefab, chestParent);

                break;
            default:
                RewardTiles.Show(productContainer, productAmountText, amount);
                break;
        }

        if (takookAmountText is not null)
        {
            takookAmountText.Text = data.takook.ToString(CultureInfo.InvariantCulture);
        }

        if (Node.Rect is { } rect)
        {
            rect.SizeDelta = rect.SizeDelta with { X = data.size };
        }
    }

    /// <summary>The reward's button: asks for its claim.</summary>
    public void Click()
    {
        if (currentData is { } data)
        {
            MainMenuMediatorManager.Invoke<ClaimProgrationRewardMediatorData, bool>(new ClaimProgrationRewardMediatorData { ProgrationRewardIndex = data.index });
        }
    }
}
