using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Menu.Shop;

/// <summary>
/// The tiles a widget shows for its products: the shown ones in order and the hidden ones kept for
/// reuse, taken back by the exact kind of their template.
/// </summary>
public static class ProductTilePool
{
    /// <summary>Hides every shown tile and moves it to <paramref name="pool"/>.</summary>
    public static void HideAll(List<ProductModelBase> shown, List<ProductModelBase> pool)
    {
        ArgumentNullException.ThrowIfNull(shown);
        ArgumentNullException.ThrowIfNull(pool);
        foreach (var tile in shown)
        {
            tile.Node.SetActive(false);
            pool.Add(tile);
        }

        shown.Clear();
    }

    /// <summary>
    /// Shows <paramref name="product"/> on a pooled tile of the template's kind, or on a new copy of
    /// the template under <paramref name="parent"/>, and appends it to <paramref name="shown"/>.
    /// </summary>
    public static ProductModelBase? Show(ProductModelBase template, Node parent, Product product, CommonVisualDataSO catalogue, List<ProductModelBase> shown, List<ProductModelBase> pool)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(shown);
        ArgumentNullException.ThrowIfNull(pool);
        var index = pool.FindIndex(tile => tile.GetType() == template.GetType());
        ProductModelBase? tile;
        if (index >= 0)
        {
            tile = pool[index];
            pool.RemoveAt(index);
        }
        else
        {
            tile = Injector.Instantiate(template.Node, parent).GetComponent<ProductModelBase>();
        }

        if (tile is null)
        {
            return null;
        }

        tile.Init(product, catalogue);
        tile.Node.SetActive(true);
        shown.Add(tile);
        return tile;
    }
}
