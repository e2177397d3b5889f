/*
 * Draws a chest on a product tile and can open a panel of its possible contents. Init stores the
 * chest data and catalogue that OnClick later needs, and keeps the model if its type still
 * matches. OnClick borrows the detail node: it is placed and sized on the tile, filled, then moved
 * to the top of the node tree.
 */
using System.Numerics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Menu.Shop;

/// <summary>The tile of a chest; when the template allows it, a press shows what the chest may hold on top of everything.</summary>
public sealed class ChestProductModel : ProductModelBase
{
    public CommonVisualDataSO? commonVisualDataSo;
    public ChestModel? chestModel;
    public ChestData? chestData;
    public bool ableToOpenDetail;
    public ChestDetailModel? chestDetailModel;

    /// <summary>How large the chest is drawn on the tile, set in the template.</summary>
    public float modelScale = 1;

    public override void Init(Product product, CommonVisualDataSO commonVisualDataSO)
    {
        base.Init(product, commonVisualDataSO);
        // The amount is shown only from two upwards; a single chest has no number.
        amountText?.Node.SetActive(product.amount > 1);
        chestData = (product as ChestProduct)?.chestData;
        commonVisualDataSo = commonVisualDataSO;
        var type = chestData?.type ?? ChestType.Boronze;
        // A live model of the same type is kept with its scale and only restarted. Any other live
        // model is destroyed below before its successor is made.
        if (chestModel is not null && !IsGone(chestModel) && chestModel.type == type)
        {
            chestModel.PlayIdleClose();
            return;
        }

        if (chestModel is not null && !IsGone(chestModel))
        {
            chestModel.Node.Destroy();
        }

        chestModel = ChestModels.Create(commonVisualDataSO, type, Node);
        if (chestModel is not null)
        {
            chestModel.Node.LocalScale = new Vector2(modelScale, modelScale);
            chestModel.PlayIdleClose();
        }
    }

    public override void OnClick()
    {
        if (!ableToOpenDetail || chestDetailModel is null || chestData is null)
        {
            return;
        }

        var detail = chestDetailModel.Node;
        // The detail node is still under the root after an earlier press, so it is brought back to
        // this tile before being scaled.
        detail.SetParent(Node);
        // The scale takes 100 units of tile width as 1: a tile 250 wide gives 2.5, and a tile
        // without a Rect counts as 100 and gives 1.
        var width = Rect?.Size.X ?? 100;
        detail.LocalScale = new Vector2(width / 100, width / 100);
        chestDetailModel.Init(chestData, commonVisualDataSo);
        var canvas = Canvas(Node);
        // Moved only after it is sized on the tile, then made the last child of the root.
        detail.SetParent(canvas, true);
        detail.SetAsLastSibling();
    }

    private static Node Canvas(Node node)
    {
        // Climbs until a node has no parent; a node that is already the root is returned itself.
        var top = node;
        while (top.Parent is { } parent)
        {
            top = parent;
        }

        return top;
    }
}
