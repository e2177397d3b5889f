using System.Globalization;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>One track's reward of a battle-pass step: its picture and amount and whether it waits, can be claimed or was claimed.</summary>
public sealed class BattlePassRewardViewItem : Component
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
    public Node? stickerContainer;
    public ChestModel? currentChestModel;
    public StickerModel? currentStickerModel;
    public BattlePassStepRewardViewData? currentData;

    public void Init(BattlePassStepRewardViewData rewardData)
    {
        ArgumentNullException.ThrowIfNull(rewardData);
        currentData = rewardData;
        waitingObject?.SetActive(!rewardData.canClaim);
        readyToClaimObject?.SetActive(rewardData.canClaim);
        isClaimedObject?.SetActive(rewardData.isClaimed);
        RewardTiles.Hide(coinContainer, firozeContainer, chestContainer, characterCardContainer, ailityCardContainer);

        var amount = RewardTiles.Amount(rewardData.amount);
        switch (rewardData.type)
        {
            case ProductType.Coin:
                RewardTiles.Show(coinContainer, coinAmountText, amount);
                break;
            case ProductType.Firooze:
                RewardTiles.Show(firozeContainer, firozeAmountText, amount);
                break;
            case ProductType.AbilityCard:
                RewardTiles.Show(ailityCardContainer, abilityAmountText, amount);
                abilityCardModel?.Init(new CardModelData { cardImage = (rewardData as AbilityBattlePassStepRewardViewData)?.aiblityImage });
                break;
            case ProductType.CharacterCard:
                RewardTiles.Show(characterCardContainer, heroAmountText, amount);
                heroCardModel?.Init(new CardModelData { cardImage = (rewardData as CharacterBattlePassStepRewardViewData)?.characterImage });
                break;
            case ProductType.Chest:
                chestContainer?.SetActive(true);
                currentChestModel = RewardTiles.Chest(currentChestModel, (rewardData as ChestBattlePassStepRewardViewData)?.ChestModelPrefab, chestParent);

                break;
            case ProductType.Sticker:
                stickerContainer?.SetActive(true);
                if (currentStickerModel is null && rewardData is StickerPasstePassStepRewardViewData { stickerModel: { } sticker } && stickerContainer is not null)
                {
                    currentStickerModel = Injector.Instantiate(sticker.Node, stickerContainer).GetComponent<StickerModel>();
                    currentStickerModel?.Node.SetActive(true);
                    currentStickerModel?.Init();
                    currentStickerModel?.PlayDefaultAnim();
                }

                break;
        }
    }

    /// <summary>The reward's button: asks for the claim of this track's reward of its step.</summary>
    public void Click()
    {
        if (currentData is { } data)
        {
            MainMenuMediatorManager.Invoke<ClaimRewardBattlePassMediatorData, bool>(new ClaimRewardBattlePassMediatorData { StepIndex = data.index, Elite = data.elite });
        }
    }
}
