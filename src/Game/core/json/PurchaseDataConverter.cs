using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.Game.Core.Json;

/// <summary>
/// Reads a value declared as <see cref="Product"/> into the class its "productType" names. An unknown
/// or missing type is read as a plain product with one log line, never as a failure.
/// </summary>
public sealed class PurchaseDataConverter : JsonConverter
{
    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        JsonObjectLoader.WritePlain(writer, value);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return null;
        }

        var obj = JsonObjectLoader.LoadObject(reader, "a product");
        var type = obj["productType"] is JValue { Type: not JTokenType.Null } value
            ? value.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : null;
        Product product = type switch
        {
            ProductType.CharacterCard => new CharacterCardProduct(),
            ProductType.AbilityCard => new AbilityCardProduct(),
            ProductType.Sticker => new StickerProduct(),
            ProductType.Chest => new ChestProduct(),
            ProductType.Bundle => new BundleProduct(),
            ProductType.Coin or ProductType.Firooze => new Product(),
            _ => Unknown(type),
        };

        JsonObjectLoader.Populate(obj, product, serializer);
        return product;
    }

    public override bool CanConvert(Type objectType) => objectType == typeof(Product);

    private static Product Unknown(string? type)
    {
        Log.Warning("unknown product type, " + type);
        return new Product();
    }
}
