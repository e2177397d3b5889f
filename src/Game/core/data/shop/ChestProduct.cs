using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Chest;

namespace Veyloran.Game.Core.Data.Shop;

/// <summary>
/// A chest. A custom chest is described by its configuration record, every other one by the chest
/// record itself; <see cref="chestData"/> gives the one that counts.
/// </summary>
public class ChestProduct : Product
{
    [JsonProperty("chest")]
    private ChestData? _chest;

    [JsonProperty("chestConfig")]
    private ChestData? _chestConfig;

    public ChestProduct()
    {
    }

    public ChestProduct(ChestData? chest, ChestData? chestConfig = null)
    {
        productType = ProductType.Chest;
        _chest = chest;
        _chestConfig = chestConfig;
    }

    /// <summary>
    /// The configuration record for a custom chest, else the chest record. Written with the product
    /// and never read back (replace-only, and there is no setter).
    /// </summary>
    [JsonProperty(ObjectCreationHandling = ObjectCreationHandling.Replace)]
    public ChestData? chestData => _chest is { customChset: true } ? _chestConfig : _chest;
}
