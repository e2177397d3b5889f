/*
 * Shows a product's sticker as an animated copy under stickerParent and plays it on a press. Init
 * keeps the current copy when the sticker is unchanged and otherwise replaces it. OnClick uses the
 * copy that Init left in stickerModel.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Shop;

/// <summary>The tile of a sticker; a press plays it.</summary>
public sealed class StickerProductModel : ProductModelBase
{
    public StickerModel? stickerModel;
    public Node? stickerParent;

    /// <summary>How often a press played the sticker.</summary>
    public int Plays { get; private set; }

    public override void Init(Product product, CommonVisualDataSO commonVisualDataSO)
    {
        ArgumentNullException.ThrowIfNull(commonVisualDataSO);
        base.Init(product, commonVisualDataSO);
        var id = (product as StickerProduct)?.stickerId;
        // A product that is not a StickerProduct gives a null id, which no named copy matches, so
        // the old sticker is removed below.
        if (stickerModel is not null && !IsGone(stickerModel) && string.Equals(stickerModel.stickerName, id, StringComparison.Ordinal))
        {
            stickerModel.PlayDefaultAnim();
            return;
        }

        if (stickerModel is not null && !IsGone(stickerModel))
        {
            stickerModel.Node.Destroy();
        }

        stickerModel = null;
        // Without a parent no copy is made; the old one is already destroyed by then, so the tile
        // stays empty.
        if (commonVisualDataSO.GetStickerModel(id) is { } template && stickerParent is not null)
        {
            var copy = Injector.Instantiate(template.Node, stickerParent);
            copy.SetActive(true);
            stickerModel = copy.GetComponent<StickerModel>();
            stickerModel?.Init();
            stickerModel?.PlayDefaultAnim();
        }
    }

    public override void OnClick()
    {
        // A press without a live copy is not counted in Plays.
        if (stickerModel is null || IsGone(stickerModel))
        {
            return;
        }

        Plays++;
        stickerModel.Play();
        stickerModel.PlayDefaultAnim();
    }
}
