/*
 * Builds product tiles from templates and checks what they display, both when first filled and
 * when filled again. Fill picks the template by product type, places the copy under the fixture's
 * canvas and calls Init with the fixture's catalogue. One test feeds it products read from JSON,
 * so the product classes chosen on reading are covered too. The other calls Init repeatedly on the
 * same tile, which must replace what the earlier call left behind.
 */
using Newtonsoft.Json;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Menu.Rewards;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Tests.Menu.Shop;

/// <summary>Product tiles made from the shop's own data and reused: their texts, their pictures and their one press.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ProductTileTests : IDisposable
{
    /// <summary>
    /// The test reads the tiles by index, so the order of these items matters. The two chests
    /// differ in amount, 1 and 2, to cover both sides of the rule for showing it.
    /// </summary>
    private const string Shop = """
        { "shopItems": [
          { "itemKey": "coins", "product": { "productType": "Coin", "amount": 1500 } },
          { "itemKey": "gems", "product": { "productType": "Firooze", "amount": 20 } },
          { "itemKey": "one chest", "product": { "productType": "Chest", "amount": 1, "chest": { "id": "c1", "type": 2 } } },
          { "itemKey": "two chests", "product": { "productType": "Chest", "amount": 2, "chest": { "id": "c2", "type": 1 } } },
          { "itemKey": "rage card", "product": { "productType": "AbilityCardOffer", "amount": 3, "characterName": "zal", "abilityName": "zal_rage" } },
          { "itemKey": "sticker", "product": { "productType": "StickerOffer", "amount": 1, "stickerId": "wave" } }
        ] }
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// tiles do not carry over from one test to the next.
    /// </summary>
    private readonly RewardFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Tiles_made_from_the_shop_data_show_their_amounts_and_pictures()
    {
        var tiles = JsonConvert.DeserializeObject<ShopData>(Shop, JsonSetting.GetSetting())!.shopItems!.Select(i => Fill(i!.product!)).ToList();

        Assert.Equal("×1,500", tiles[0].amountText!.Text);
        Assert.Same(((ResourceProductModel)tiles[1]).firooze, ((ResourceProductModel)tiles[1]).resourceIcon!.Sprite);
        Assert.False(tiles[2].amountText!.Node.ActiveSelf, "one chest shows no amount");
        Assert.Equal((true, "×2"), (tiles[3].amountText!.Node.ActiveSelf, tiles[3].amountText!.Text));
        // The chest's numeric type 2 in the JSON has to arrive in the model as Gold.
        Assert.Equal(ChestType.Gold, ((ChestProductModel)tiles[2]).chestModel!.type);
        var card = (AbilityCardModel)((CardProductModel)tiles[4]).abilityCardModel!;
        Assert.True(card.Node.ActiveSelf);
        // The frame follows from the ability name, zal_rage, since the card data names no frame.
        Assert.Same(card.rageFrame, card.frame!.Sprite);
    }

    [Fact]
    public void A_tile_filled_again_keeps_one_press_and_a_new_chest_kind_replaces_its_model()
    {
        var sticker = new StickerProduct { productType = ProductType.Sticker, amount = 1, stickerId = "wave" };
        var tile = (StickerProductModel)Fill(sticker);
        tile.Init(sticker, f.Catalogue);
        tile.Init(sticker, f.Catalogue);

        // Fill has already called Init once, so this tile has been filled three times. Handlers
        // that piled up would give 3 plays for one click.
        tile.button!.Click();
        Assert.Equal(1, tile.Plays);

        var chest = (ChestProductModel)Fill(new ChestProduct(new ChestData { id = "a", type = ChestType.Gold }) { productType = ProductType.Chest, amount = 1 });
        chest.Init(new ChestProduct(new ChestData { id = "b", type = ChestType.Silver }) { productType = ProductType.Chest, amount = 1 }, f.Catalogue);
        // Time passes before the models are counted, so a removal that is finished on a later
        // frame is done by then.
        f.Ui.Run(0.5f);

        // Comparing the whole list shows both that Silver was added and that the Gold model is
        // gone.
        Assert.Equal([ChestType.Silver], chest.Node.GetComponentsInChildren<ChestModel>().Select(m => m.type));
    }

    /// <summary>
    /// The template depends on productType alone, so a product built by hand must have it set, or
    /// the casts in the tests would not fit the tile.
    /// </summary>
    private ProductModelBase Fill(Product product)
    {
        var canvas = f.Ui.Scene.Roots.First(r => r.Name == "Canvas");
        var tile = Injector.Instantiate(ProductParts.TemplateFor(product.productType)!, canvas).GetComponent<ProductModelBase>()!;
        tile.Init(product, f.Catalogue);
        return tile;
    }
}
