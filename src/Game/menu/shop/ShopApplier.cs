using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Timers;

namespace Veyloran.Game.Menu.Shop;

/// <summary>The shop screen: the catalogue drawn in its sections with the daily offers' countdown.</summary>
public sealed class ShopApplier : Component
{
    public CommonVisualDataSO? commonVisualDataSo;
    public PurchaseSection[] dailyPurchaseSections = [];
    public PurchaseSection[] normalPurchaseSections = [];
    public VisualTimer? visualTimer;
    public Node? mainGroup;
    public ScrollView? scrollRect;
    public PanelScript? panel;

    public void Construct(CommonVisualDataSO? catalogue = null) => commonVisualDataSo ??= catalogue;

    /// <summary>How often the screen was drawn.</summary>
    public int Draws { get; private set; }

    /// <summary>Draws the whole screen from <paramref name="shopData"/>; the panel itself is shown by its controller.</summary>
    public void Open(ShopData shopData)
    {
        ArgumentNullException.ThrowIfNull(shopData);
        var catalogue = commonVisualDataSo ?? new CommonVisualDataSO();
        Draws++;

        // The daily offers end on the server's clock, as every other countdown of the shop does.
        var left = (shopData.dailyPurchases?.expirationTime ?? 0) - MultiplayerManager.DateTimeNow.ToUnixTimeSeconds();
        visualTimer?.InitDecrement(Math.Max(0, left)).OnComplete(() =>
        {
            Log.Info("the shop's daily offers ended");
            panel?.SetActive(false);
        });

        foreach (var section in normalPurchaseSections)
        {
            section.Init(shopData.shopItems ?? [], catalogue);
        }

        foreach (var section in dailyPurchaseSections)
        {
            section.Init(shopData.dailyPurchases?.dailyItems ?? [], catalogue);
        }

        if (mainGroup is not null)
        {
            LayoutRebuilder.ForceRebuild(mainGroup);
        }

        if (Draws == 1 && scrollRect is not null)
        {
            // The first drawing starts at the top, as every later opening does.
            scrollRect.VerticalNormalizedPosition = 1;
        }
    }

    protected override void OnDisabled()
    {
        if (scrollRect is not null)
        {
            scrollRect.VerticalNormalizedPosition = 1;
        }
    }
}
