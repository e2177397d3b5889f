/*
 * Extends the base reveal layout with a live sticker copied from the catalogue by the reward's
 * card name. Each Init replaces the sticker of the one before, and leaves none when the catalogue
 * has no match or there is no parent node.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>The reveal layout of a won sticker: the sticker itself, playing.</summary>
public sealed class Sticker_ClaimViewItem : ClaimViewItemBase
{
    public CommonVisualDataSO? commonVisualDataSO;
    public Node? stickerParent;
    public StickerModel? currentStickerModel;

    public override void Init(RewardCardDTO reward)
    {
        base.Init(reward);
        // The kept reference can outlive its node, so only a sticker that still exists is
        // destroyed.
        if (currentStickerModel is not null && !IsGone(currentStickerModel))
        {
            currentStickerModel.Node.Destroy();
        }

        currentStickerModel = null;
        if (commonVisualDataSO?.GetStickerModel(reward.cardName) is not { } template || stickerParent is null)
        {
            return;
        }

        var copy = Injector.Instantiate(template.Node, stickerParent);
        copy.SetActive(true);
        currentStickerModel = copy.GetComponent<StickerModel>();
        currentStickerModel?.Init();
        currentStickerModel?.Play();
        currentStickerModel?.PlayDefaultAnim();
    }
}
