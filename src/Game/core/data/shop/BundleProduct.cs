namespace Veyloran.Game.Core.Data.Shop;

/// <summary>A special offer that grants several products at once.</summary>
public class BundleProduct : Product
{
    public List<Product?> products { get; set; } = [];
}
