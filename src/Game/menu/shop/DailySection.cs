using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Menu.Shop;

/// <summary>The daily cards, and the two fixed buttons of the daily firooze and coin offers.</summary>
public sealed class DailySection : PurchaseSection
{
    public FiroozeBtn? firoozeBtn;
    public CoinBtn? coinBtn;

    protected override string? Category => PurchaseCategory.Card;

    public override void Init(List<ShopItem?> shopItems, CommonVisualDataSO commonVisualDataSO)
    {
        base.Init(shopItems, commonVisualDataSO);
        var currency = Of(shopItems, PurchaseCategory.dailyCurrency);
        Fill(firoozeBtn, currency.FirstOrDefault(item => item.product?.productType == ProductType.Firooze), commonVisualDataSO);
        Fill(coinBtn, currency.FirstOrDefault(item => item.product?.productType == ProductType.Coin), commonVisualDataSO);
    }

    // A fixed button hidden by one catalogue shows again when a later one lists its offer.
    private static void Fill(PurchaseBtn? button, ShopItem? item, CommonVisualDataSO catalogue)
    {
        if (button is null)
        {
            return;
        }

        button.Node.SetActive(item is not null);
        if (item is not null)
        {
            button.Init(item, catalogue);
        }
    }
}
