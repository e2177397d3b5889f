/*
 * Fills one reward tile from its view data and, when clicked, sends that data's step index and
 * track as a claim request through MainMenuMediatorManager.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>One track's reward of a battle-pass step: its picture and amount and whether it waits, can be claimed or was claimed.</summary>
public sealed class BattlePassRewardViewItem : RewardTileView
{
    public Node? stickerContainer;
    public StickerModel? currentStickerModel;
    public BattlePassStepRewardViewData? currentData;

    public void Init(BattlePassStepRewardViewData rewardData)
    {
        ArgumentNullException.ThrowIfNull(rewardData);
        currentData = rewardData;
        // Each cast gives null unless the data is of that subclass, so at most one picture is
        // passed. Only a sticker that ShowContent did not handle itself goes on to the code below.
        if (ShowContent(rewardData.type, rewardData.amount, rewardData.canClaim, rewardData.isClaimed, (rewardData as AbilityBattlePassStepRewardViewData)?.aiblityImage, (rewardData as CharacterBattlePassStepRewardViewData)?.characterImage, (rewardData as ChestBattlePassStepRewardViewData)?.ChestModelPrefab)
            || rewardData.type != ProductType.Sticker)
        {
            return;
        }

        stickerContainer?.SetActive(true);
        // Init runs again on each refresh of the panel, so the model is created once and kept;
        // without the null check, copies would pile up in the container. Later calls leave the
        // existing model as it is, even for another sticker.
        if (currentStickerModel is null && rewardData is StickerPasstePassStepRewardViewData { stickerModel: { } sticker } && stickerContainer is not null)
        {
            currentStickerModel = Injector.Instantiate(sticker.Node, stickerContainer).GetComponent<StickerModel>();
            currentStickerModel?.Node.SetActive(true);
            currentStickerModel?.Init();
            currentStickerModel?.PlayDefaultAnim();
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
