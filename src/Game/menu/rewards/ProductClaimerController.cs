using System.Numerics;
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Progression;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Menu.Rewards;

/// <summary>
/// Presents gifts the server has already granted: each in the claim panel and, once claimed,
/// through the counters, the card reveal or the chest reveal by the kind of each part. The gifts
/// that start-up collected are presented one after the other when the menu starts.
/// </summary>
public sealed class ProductClaimerController : Component
{
    public ProductClaimerViewPanel? productClaimerViewPanel;

    private ClaimGoodsController? claimGoodsController;
    private ResourcesController? resourcesController;
    private ChestRewardController? chestRewardController;
    private CommonVisualDataSO? commonVisualDataSo;

    public void Construct(
        ClaimGoodsController? claimGoodsController = null,
        ResourcesController? resourcesController = null,
        ChestRewardController? chestRewardController = null,
        CommonVisualDataSO? commonVisualDataSo = null)
    {
        this.claimGoodsController = claimGoodsController;
        this.resourcesController = resourcesController;
        this.chestRewardController = chestRewardController;
        this.commonVisualDataSo = commonVisualDataSo;
    }

    /// <summary>Presents the list from its first entry on, removing each entry once it has been presented.</summary>
    public void ShowListTaggedRewards(List<TaggedRewardData> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0)
        {
            return;
        }

        ShowTaggedReward(list[0], () =>
        {
            if (list.Count > 0)
            {
                list.RemoveAt(0);
            }

            if (list.Count > 0)
            {
                ShowListTaggedRewards(list);
            }
        });
    }

    /// <summary>Opens the claim panel for one gift; <paramref name="onComplated"/> runs once it has been granted and presented.</summary>
    public void ShowTaggedReward(TaggedRewardData data, Action? onComplated)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.product is not { } product)
        {
            Log.Warning("[-] A gift without a product is skipped");
            onComplated?.Invoke();
            return;
        }

        var panel = productClaimerViewPanel;
        if (panel is null)
        {
            ShowClaim(product, data.chestReward, onComplated);
            return;
        }

        panel.Init(product, data.description, commonVisualDataSo ?? new CommonVisualDataSO(), () =>
        {
            // One claim per opening: a second press while the panel closes claims nothing more.
            panel.onClaimedClicked = null;
            panel.Close();
            ShowClaim(product, data.chestReward, onComplated);
        });
        panel.Open();
    }

    /// <summary>
    /// Grants and presents one product by its kind; <paramref name="done"/> runs once, when every
    /// part has been presented (at once for a product with nothing to present).
    /// </summary>
    public void ShowClaim(Product product, List<ChestReward?>? chestReward, Action? done)
    {
        ArgumentNullException.ThrowIfNull(product);
        var rewards = chestReward ?? [];
        var pending = 1;
        void PartDone()
        {
            if (--pending == 0)
            {
                done?.Invoke();
            }
        }

        Action Part()
        {
            pending++;
            return PartDone;
        }

        Present(product, rewards, Part);
        PartDone();
    }

    protected override void OnStart()
    {
        if (MultiplayerManager.taggedRewardDatas.Count > 0)
        {
            ShowListTaggedRewards(MultiplayerManager.taggedRewardDatas);
        }
    }

    private void Present(Product product, List<ChestReward?> rewards, Func<Action> part)
    {
        switch (product.productType)
        {
            case ProductType.Coin:
                resourcesController?.UpdateCoins(product.amount, AnalyticsLogic.SourceType.Shop, ProductType.Coin, Vector3.Zero);
                return;
            case ProductType.Firooze:
                resourcesController?.UpdateFirooze(product.amount, AnalyticsLogic.SourceType.Shop, ProductType.Firooze, Vector3.Zero);
                return;
            case ProductType.CharacterCard or ProductType.AbilityCard or ProductType.Sticker when ProductGoods.Of(product) is { } goods:
                claimGoodsController?.Claim(goods, part());
                return;
            case ProductType.Chest:
                PresentChests(product, rewards, part);
                return;
            case ProductType.Bundle when product is BundleProduct bundle:
                Log.Info("[bundle] => " + JsonConvert.SerializeObject(product));
                foreach (var inner in bundle.products)
                {
                    if (inner is not null)
                    {
                        Present(inner, rewards, part);
                    }
                }

                return;
            default:
                Log.Warning("[-] A gift of kind " + product.productType + " is not presented");
                return;
        }
    }

    private void PresentChests(Product product, List<ChestReward?> rewards, Func<Action> part)
    {
        Log.Info("chest rewards : " + JsonConvert.SerializeObject(rewards));
        foreach (var reward in ChestRewardList.Take(rewards, product.amount, "gift"))
        {
            chestRewardController?.ShowChestReward(reward, part());
        }

        var type = (product as ChestProduct)?.chestData?.type ?? ChestType.Boronze;
        AnalyticsLogic.Source(AnalyticsLogic.CurrencyType.Chest, product.amount, AnalyticsLogic.SourceType.Shop, type.ToString());
    }
}
