using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Menu.Shop;

/// <summary>The pop-up that presents special offers one after the other when the main menu opens; it keeps the offers handed to it.</summary>
public class ShopOfferRemainder : Component
{
    public CommonVisualDataSO? commonVisualDataSo;

    public List<ShopItem> shopItems = [];

    public int pointer;

    public void Init(List<ShopItem> shopItems, CommonVisualDataSO? commonVisualDataSo)
    {
        this.shopItems = shopItems ?? [];
        this.commonVisualDataSo = commonVisualDataSo;
        pointer = 0;
    }
}
