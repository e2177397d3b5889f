/*
 * Extends the base tile with an icon picked by product type from two sprites held on the tile
 * itself, not from the catalogue.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Menu.Shop;

/// <summary>The tile of coins or firooze.</summary>
public sealed class ResourceProductModel : ProductModelBase
{
    public Image? resourceIcon;
    public TextureData? firooze;
    public TextureData? coin;

    public override void Init(Product product, CommonVisualDataSO commonVisualDataSO)
    {
        // The base call rejects a null product before its type is read below.
        base.Init(product, commonVisualDataSO);
        if (resourceIcon is null)
        {
            return;
        }

        // Any other type leaves the current sprite unchanged.
        if (string.Equals(product.productType, ProductType.Firooze, StringComparison.Ordinal))
        {
            resourceIcon.Sprite = firooze;
        }
        else if (string.Equals(product.productType, ProductType.Coin, StringComparison.Ordinal))
        {
            resourceIcon.Sprite = coin;
        }
    }
}
