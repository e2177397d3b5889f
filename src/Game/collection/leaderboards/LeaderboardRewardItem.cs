using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Collection.Leaderboards;

/// <summary>
/// One reward of a ranked board: a tile per product (a special offer opened into its products)
/// and the medal score it grants. Tiles of earlier rewards stay hidden and are reused by kind.
/// </summary>
public sealed class LeaderboardRewardItem : Component
{
    public ProductModelBase? cardModel;
    public ProductModelBase? stickerModel;
    public ProductModelBase? chestModel;
    public ProductModelBase? resourceModel;
    public MedalRewardModel? medalRewardModel;
    public Node? parent;
    public List<ProductModelBase> rewardItems = [];
    public List<ProductModelBase> rewardItemsPool = [];

    public void Init(Product? product, LeaderboardMedalReward? medalReward, CommonVisualDataSO commonVisualDataSo)
    {
        ArgumentNullException.ThrowIfNull(commonVisualDataSo);
        ProductTilePool.HideAll(rewardItems, rewardItemsPool);
        if (product is not null)
        {
            ProductTilePool.ShowOpened(product, TemplateFor, parent ?? Node, commonVisualDataSo, rewardItems, rewardItemsPool);
        }

        if (medalReward is not null && medalRewardModel is not null)
        {
            medalRewardModel.Node.SetActive(medalReward.score > 0);
            medalRewardModel.Init(medalReward.score);
        }
    }

    /// <summary>
    /// Fills a board's reward strip: the places below 5 in ascending order from the first item
    /// until either runs out, then the last item with everyone else's reward.
    /// </summary>
    public static void FillStrip(IReadOnlyList<LeaderboardRewardItem> items, LeaderboardReward reward, CommonVisualDataSO catalogue)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(reward);
        var places = (reward.rewardData ?? []).Where(r => r is not null && r.rank < 5).OrderBy(r => r!.rank).ToList();
        for (var i = 0; i < places.Count && i < items.Count; i++)
        {
            items[i].Init(places[i]!.product, places[i]!.medalReward, catalogue);
        }

        if (items.Count > 0)
        {
            items[^1].Init(reward.defaultReward, reward.defaultMedalReward, catalogue);
        }
    }

    private ProductModelBase? TemplateFor(string? productType) => ProductTilePool.TemplateFor(productType, cardModel, stickerModel, chestModel, resourceModel);
}
