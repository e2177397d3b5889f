using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Menu.Shop;

/// <summary>
/// A strip of product tiles: a product becomes one tile per part (bundles opened, nested ones too),
/// each taken from the hidden tiles of its exact kind before a new copy of the template is made.
/// </summary>
public static class ProductTiles
{
    /// <summary>Hides every shown tile and keeps it for reuse.</summary>
    public static void Recycle(List<ProductModelBase> shown, List<ProductModelBase> pool)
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

    /// <summary>Appends the tiles of <paramref name="product"/> under <paramref name="parent"/>; a type no template shows adds nothing.</summary>
    public static void Add(Product product, ProductTileTemplates templates, Node parent, List<ProductModelBase> shown, List<ProductModelBase> pool, CommonVisualDataSO catalogue)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(shown);
        ArgumentNullException.ThrowIfNull(pool);
        if (product is BundleProduct bundle)
        {
            foreach (var inner in bundle.products)
            {
                if (inner is not null)
                {
                    Add(inner, templates, parent, shown, pool, catalogue);
                }
            }

            return;
        }

        var template = product.productType switch
        {
            ProductType.CharacterCard or ProductType.AbilityCard => templates.Card,
            ProductType.Sticker => templates.Sticker,
            ProductType.Chest => templates.Chest,
            ProductType.Coin or ProductType.Firooze => templates.Resource,
            _ => null,
        };
        if (template is null)
        {
            return;
        }

        var tile = pool.FirstOrDefault(t => t.GetType() == template.GetType());
        if (tile is not null)
        {
            pool.Remove(tile);
        }
        else
        {
            tile = Injector.Instantiate(template.Node, parent).GetComponent<ProductModelBase>()!;
        }

        tile.Init(product, catalogue);
        tile.Node.SetActive(true);
        shown.Add(tile);
    }
}
