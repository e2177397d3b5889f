using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Collection.Leaderboards;

/// <summary>
/// One reward of a ranked board or a reward step: the product's tiles, reused by kind, and the
/// medal score it adds when there is one.
/// </summary>
public sealed class LeaderboardRewardItem : Component
{
    public ProductModelBase? cardModel;
    public ProductModelBase? stickerModel;
    public ProductModelBase? chestModel;
    public ProductModelBase? resourceModel;
    public MedalRewardModel? medalRewardModel;
    public Node? parent;
    public readonly List<ProductModelBase> rewardItems = [];
    public readonly List<ProductModelBase> rewardItemsPool = [];

    public void Init(Product? product, LeaderboardMedalReward? medalReward, CommonVisualDataSO commonVisualDataSo)
    {
        ProductTiles.Recycle(rewardItems, rewardItemsPool);
        if (product is not null)
        {
            ProductTiles.Add(product, new ProductTileTemplates(cardModel, stickerModel, chestModel, resourceModel), parent ?? Node, rewardItems, rewardItemsPool, commonVisualDataSo);
        }

        // No medal reward leaves the medal widget as it was.
        if (medalReward is not null && medalRewardModel is not null)
        {
            medalRewardModel.Node.SetActive(medalReward.score > 0);
            medalRewardModel.Init(medalReward.score);
        }
    }
}
