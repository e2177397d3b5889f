/*
 * Shows the game's own shop tiles in one centred row, each filled from a hand-written sample
 * product. Build only prepares the row and the products; the tiles themselves are made later, when
 * the PageStart component starts and runs its action. For each product that action picks the
 * template by product type, instantiates it through the injector under the row and calls Init.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Shop;

namespace Veyloran.Desktop.DevPages;

/// <summary>One product tile of each kind: coins, firooze, a chest, a hero card, a rage ability card and a sticker.</summary>
internal sealed class ProductTilesPage : IDevToolsPage
{
    public string Name => "product-tiles";

    public void Build(SceneBuildContext context, Node canvas)
    {
        DevPageKit.Caption(canvas, "کاشی‌های کالا");
        var row = canvas.CreateChild("Tiles");
        row.AddComponent<RectLayout>().Place(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(1000, ProductParts.TileSize.Y));
        // The layout group spaces and centres the tiles, so their order in the array is their
        // order in the row.
        row.AddComponent(new HorizontalLayoutGroup { Spacing = Theme.SpacingMedium, MainAlignment = LayoutAlignment.Center, CrossAlignment = LayoutAlignment.Center });
        Product[] products =
        [
            new() { productType = ProductType.Coin, amount = 2500 },
            new() { productType = ProductType.Firooze, amount = 40 },
            new ChestProduct(new ChestData { id = "tile", type = ChestType.Gold }) { productType = ProductType.Chest, amount = 2 },
            new CharacterCardProduct { productType = ProductType.CharacterCard, amount = 10, characterName = "zal" },
            new AbilityCardProduct { productType = ProductType.AbilityCard, amount = 5, characterName = "arash", abilityName = "arash_threeArrow" },
            new StickerProduct { productType = ProductType.Sticker, amount = 1, stickerId = "wave" },
        ];
        // Waits for the start because the tiles are made through the Injector, and PageStart runs
        // only once the page's objects are made and injected.
        canvas.AddComponent(new PageStart { action = () =>
        {
            foreach (var product in products)
            {
                // Each type listed above needs a template with a ProductModelBase on its root, or
                // this line or the next throws.
                var tile = Injector.Instantiate(ProductParts.TemplateFor(product.productType)!, row).GetComponent<ProductModelBase>()!;
                tile.Init(product, ChestPages.Catalogue);
            }
        } });
    }
}
