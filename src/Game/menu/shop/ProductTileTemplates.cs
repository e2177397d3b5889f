namespace Veyloran.Game.Menu.Shop;

/// <summary>The tile templates of one strip of products, one per kind of product; a missing one shows nothing of its kind.</summary>
public readonly record struct ProductTileTemplates(
    ProductModelBase? Card,
    ProductModelBase? Sticker,
    ProductModelBase? Chest,
    ProductModelBase? Resource);
