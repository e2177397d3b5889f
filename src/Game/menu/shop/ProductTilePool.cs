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

    /// <summary>
    /// Shows <paramref name="product"/> as <see cref="Show"/> does, a special offer opened into its
    /// products in order; a type no template is given for shows nothing.
    /// </summary>
    public static void ShowOpened(Product product, Func<string?, ProductModelBase?> templateFor, Node parent, CommonVisualDataSO catalogue, List<ProductModelBase> shown, List<ProductModelBase> pool)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(templateFor);
        if (product is BundleProduct bundle)
        {
            foreach (var inner in bundle.products)
            {
                if (inner is not null)
                {
                    ShowOpened(inner, templateFor, parent, catalogue, shown, pool);
                }
            }

            return;
        }

        if (templateFor(product.productType) is { } template)
        {
            Show(template, parent, product, catalogue, shown, pool);
        }
    }

    /// <summary>The one of the four tile templates that shows <paramref name="productType"/>, or none.</summary>
    public static ProductModelBase? TemplateFor(string? productType, ProductModelBase? card, ProductModelBase? sticker, ProductModelBase? chest, ProductModelBase? resource) => productType switch
    {
        ProductType.CharacterCard or ProductType.AbilityCard => card,
        ProductType.Sticker => sticker,
        ProductType.Chest => chest,
        ProductType.Coin or ProductType.Firooze => resource,
        _ => null,
    };
}
