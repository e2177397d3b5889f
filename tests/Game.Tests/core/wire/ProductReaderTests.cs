/*
 * Exercises how shop products are read into subclasses chosen by their productType text, and how
 * they are written back. The tests with product settings cover single products, bundles with
 * nested products, unknown types and null, while one test uses plain settings to show that the
 * subclass comes from the converter alone. Chest products get extra attention because their
 * chestData is computed from two stored chests. The remaining tests cover the discount rule and
 * the constant texts that the wire format relies on.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Json;

namespace Veyloran.Game.Tests.Core.Wire;

public sealed class ProductReaderTests
{
    /// <summary>
    /// One listing with a chest and one with a bundle, whose five inner products are a plain
    /// currency, a chest, a character card, an ability card and a sticker. The tests address them
    /// by position, so reordering the items or the inner products breaks the checks. The spelling
    /// customChset is the wire name and must not be corrected here.
    /// </summary>
    internal const string ShopReply = """
        {
          "success": true,
          "message": "ok",
          "data": {
            "shopItems": [
              {
                "itemKey": "chest_gold_1", "category": "Chests", "purchaseName": "صندوق طلایی", "costType": "Firooze",
                "cost": 80, "viewCost": 100,
                "product": { "productType": "Chest", "amount": 1,
                  "chest": { "id": "gold", "playerArenaId": 2, "configArenaId": 2, "type": 2, "status": 0, "customChset": false,
                    "minCoin": 100, "maxCoin": 200, "minFirooze": 0, "maxFirooze": 5, "minCharacterXP": 10, "maxCharacterXP": 20,
                    "characterCount": 3, "minAbilityXP": 5, "maxAbilityXP": 9, "abilityCount": 2, "unlockDuration": 10800000000000,
                    "customReward": null } },
                "isActive": true, "displayOrder": 1, "requireAd": false, "expirationTime": 1767225600, "startTime": 1766620800,
                "offerType": "PersonalArena", "availableAtLevel": 3
              },
              {
                "itemKey": "special_1", "category": "Special", "purchaseName": "پیشنهاد ویژه", "costType": "Coin",
                "cost": 500, "viewCost": 0,
                "product": { "productType": "SpecialOffer", "amount": 1, "products": [
                  { "productType": "Coin", "amount": 1000 },
                  { "productType": "Chest", "amount": 2, "chest": { "id": "silver", "type": 1, "customChset": false } },
                  { "productType": "CharacterCardOffer", "amount": 4, "characterName": "rostam" },
                  { "productType": "AbilityCardOffer", "amount": 6, "characterName": "zal", "abilityName": "zal_defence" },
                  { "productType": "StickerOffer", "amount": 1, "stickerId": "laugh" }
                ] },
                "isActive": true, "displayOrder": 0, "requireAd": true, "expirationTime": 0, "startTime": 0,
                "offerType": "specialPack", "availableAtLevel": 0
              }
            ],
            "dailyPurchases": { "dailyItems": [], "expirationTime": 1766707200 }
          },
          "error": null
        }
        """;

    [Fact]
    public void A_shop_listing_reads_every_kind_including_the_products_inside_a_bundle()
    {
        var shop = ServerResultConvertor.ConvertToServerResult<ShopData>(ShopReply, JsonSetting.GetSetting()).data!;

        var chest = Assert.IsType<ChestProduct>(shop.shopItems![0]!.product);
        Assert.Equal("gold", chest.chestData!.id);
        Assert.Equal(ChestType.Gold, chest.chestData.type);
        Assert.Equal("صندوق طلایی", shop.shopItems[0]!.purchaseName);

        // The converter has to apply again to the list inside the bundle; otherwise the inner
        // products would all come out as the base type and lose their chest, character and sticker
        // fields.
        var bundle = Assert.IsType<BundleProduct>(shop.shopItems[1]!.product);
        // Currency has no subclass, so the exact type must be Product itself.
        Assert.Equal(typeof(Product), bundle.products[0]!.GetType());
        Assert.Equal(1000, bundle.products[0]!.amount);
        Assert.Equal("silver", Assert.IsType<ChestProduct>(bundle.products[1]).chestData!.id);
        Assert.Equal("rostam", Assert.IsType<CharacterCardProduct>(bundle.products[2]).characterName);
        var ability = Assert.IsType<AbilityCardProduct>(bundle.products[3]);
        Assert.Equal(("zal", "zal_defence", 6), (ability.characterName, ability.abilityName, ability.amount));
        Assert.Equal("laugh", Assert.IsType<StickerProduct>(bundle.products[4]).stickerId);
        Assert.Equal(1766707200, shop.dailyPurchases!.expirationTime);
    }

    /// <summary>
    /// Reads the reply, writes it, reads that text and writes it again; the two written forms must
    /// agree. A member that is written but not restored would show up as a difference.
    /// </summary>
    [Fact]
    public void A_listing_written_and_read_back_keeps_every_member_in_declaration_order()
    {
        var original = ServerResultConvertor.ConvertToServerResult<ShopData>(ShopReply, JsonSetting.GetSetting()).data!;
        var written = WireJson.Write(original);
        var again = WireJson.Read<ShopData>(written, WireJson.Products());

        WireJson.SameJson(written, WireJson.Write(again));
        // Sequence equality makes the member order part of the contract, so moving a property
        // within ShopItem fails here.
        Assert.Equal(
            ["itemKey", "category", "purchaseName", "costType", "cost", "viewCost", "product", "isActive", "displayOrder",
             "requireAd", "expirationTime", "startTime", "offerType", "availableAtLevel"],
            WireJson.Names(original.shopItems![0]));
        // The subclass is recovered from productType, so Json.NET's own type marker must stay out
        // of the text.
        Assert.DoesNotContain("$type", written, StringComparison.Ordinal);
    }

    /// <summary>
    /// Without the product converter Json.NET builds the declared type and ignores the unmatched
    /// chest member, so the chest content is lost without an error.
    /// </summary>
    [Fact]
    public void The_same_product_read_with_plain_settings_is_a_base_product()
    {
        const string json = """{"productType":"Chest","amount":1,"chest":{"id":"gold","type":2}}""";

        var plain = WireJson.Read<Product>(json, WireJson.Plain());

        Assert.Equal(typeof(Product), plain.GetType());
        Assert.Equal(("Chest", 1), (plain.productType, plain.amount));
    }

    /// <summary>
    /// Type texts are matched with regard to case: "Coin" is known in the listing above, yet "coin"
    /// is not. A missing type and a null one both log an empty name, so the expected line ends in a
    /// space after the comma.
    /// </summary>
    [Theory]
    [InlineData("""{"productType":"coin","amount":5}""", "unknown product type, coin")]
    [InlineData("""{"amount":5}""", "unknown product type, ")]
    [InlineData("""{"productType":null,"amount":5}""", "unknown product type, ")]
    [InlineData("""{"productType":"Gem","amount":5}""", "unknown product type, Gem")]
    public void An_unknown_or_missing_type_reads_as_a_plain_product_with_one_log_line(string json, string line)
    {
        // Created before the read, so that the line logged during it is captured.
        using var capture = new CaptureLogSink();

        var product = WireJson.Read<Product>(json);

        Assert.Equal(typeof(Product), product.GetType());
        Assert.Equal(5, product.amount);
        // Messages is searched for an element equal to the line, not for a fragment of one, so the
        // trailing space counts.
        Assert.Contains(line, capture.Messages);
    }

    /// <summary>
    /// Both chests are present in each case and only the customChset flag decides: false gives the
    /// chest itself, true gives chestConfig.
    /// </summary>
    [Theory]
    [InlineData(false, "plain")]
    [InlineData(true, "config")]
    public void A_chest_product_counts_its_configuration_only_for_a_custom_chest(bool custom, string expectedId)
    {
        var json = "{\"productType\":\"Chest\",\"amount\":1,\"chest\":{\"id\":\"plain\",\"customChset\":"
            + (custom ? "true" : "false") + "},\"chestConfig\":{\"id\":\"config\"}}";

        var chest = Assert.IsType<ChestProduct>(WireJson.Read<Product>(json));

        Assert.Equal(expectedId, chest.chestData!.id);
    }

    /// <summary>
    /// chestData is derived, so it appears in the output but must never be taken from the input.
    /// The stored chest and its configuration are the source, and here the flag selects the
    /// configuration.
    /// </summary>
    [Fact]
    public void The_computed_chest_is_written_and_skipped_when_read_back()
    {
        var product = new ChestProduct(new ChestData { id = "plain", customChset = true }, new ChestData { id = "config" }) { amount = 1 };

        var tree = WireJson.Tree(product);
        Assert.Equal("config", (string?)tree["chestData"]!["id"]);
        Assert.Equal("plain", (string?)tree["chest"]!["id"]);

        // Replaces the derived member with a different id. After reading, "config" must still win,
        // which proves the value was computed again and the input ignored.
        tree["chestData"] = JObject.Parse("""{"id":"forged"}""");
        var again = Assert.IsType<ChestProduct>(WireJson.Read<Product>(tree.ToString()));
        Assert.Equal("config", again.chestData!.id);
        Assert.Equal("plain", WireJson.Tree(again)["chest"]!["id"]!.ToString());
    }

    /// <summary>
    /// A null product is an allowed value and must not become an empty plain product, as an object
    /// without a type does.
    /// </summary>
    [Fact]
    public void A_null_product_reads_as_none()
    {
        var item = WireJson.Read<ShopItem>("""{"itemKey":"k","product":null}""");

        Assert.Null(item.product);
    }

    /// <summary>
    /// The old price has to be strictly higher: 80 against 100 is a discount, 80 against 80 is not,
    /// and a viewCost of 0 gives none either.
    /// </summary>
    [Theory]
    [InlineData(80, 100, true)]
    [InlineData(80, 80, false)]
    [InlineData(80, 0, false)]
    public void The_discount_shows_only_below_the_struck_through_price(long cost, long viewCost, bool discount) =>
        Assert.Equal(discount, new ShopItem { cost = cost, viewCost = viewCost }.HasDiscount());

    /// <summary>
    /// The constant names do not predict their texts: SpecialPack starts in lower case, Bundle is
    /// sent as SpecialOffer, and dailyCurrency starts with a capital.
    /// </summary>
    [Fact]
    public void The_special_pack_offer_text_starts_in_lower_case()
    {
        Assert.Equal("specialPack", OfferType.SpecialPack);
        Assert.Equal("SpecialOffer", ProductType.Bundle);
        Assert.Equal("DailyCurrency", PurchaseCategory.dailyCurrency);
    }
}
