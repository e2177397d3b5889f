/*
 * Builds the node trees of the shop's product tiles, each returned without a parent, so the caller
 * must attach or copy it. The tile builders all start from Tile, which makes the pressable frame
 * and hands back the amount label, and then add the model component that ties that label to the
 * picture of its kind. TemplateFor picks a builder from the product type. Nothing is cached, so
 * two calls give two separate trees. CardWidget can also be used on its own, to hang a hidden card
 * picture on any node.
 */
using System.Numerics;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.App.Scenes;

/// <summary>The product tile templates in the shared theme, one per kind of product; owners copy them and keep the copies for reuse.</summary>
public static class ProductParts
{
    /// <summary>
    /// Tile uses this both as the rectangle's own size and as the preferred size for a layout
    /// group, so a change here keeps the two equal.
    /// </summary>
    public static readonly Vector2 TileSize = new(120, 140);

    /// <summary>The template for a product type, or null for a type no tile shows.</summary>
    public static Node? TemplateFor(string? productType) => productType switch
    {
        ProductType.Coin or ProductType.Firooze => Resource(),
        ProductType.Chest => Chest(ableToOpenDetail: false),
        ProductType.CharacterCard or ProductType.AbilityCard => Card(),
        ProductType.Sticker => Sticker(),
        _ => null,
    };

    public static Node Resource()
    {
        var tile = Tile("Resource tile", out var amount);
        var icon = SceneParts.Placed(tile, "Icon", 0.5f, 0.42f, 64, 64);
        tile.AddComponent(new ResourceProductModel
        {
            amountText = amount,
            resourceIcon = icon.AddComponent(new Image()),
            coin = IconTextures.Create(IconKind.Coin, 64, Theme.Primary),
            firooze = IconTextures.Create(IconKind.Gem, 64, Theme.Secondary),
        });
        return tile;
    }

    /// <summary>
    /// The flag goes straight into the model. TemplateFor passes false, so a caller who needs it on
    /// must call this method directly.
    /// </summary>
    public static Node Chest(bool ableToOpenDetail)
    {
        var tile = Tile("Chest tile", out var amount);
        tile.AddComponent(new ChestProductModel { amountText = amount, ableToOpenDetail = ableToOpenDetail, modelScale = 0.6f });
        return tile;
    }

    public static Node Card()
    {
        var tile = Tile("Card tile", out var amount);
        // One template serves hero and ability cards, so both pictures sit on the same spot and
        // both start hidden until one is activated.
        tile.AddComponent(new CardProductModel { amountText = amount, characterCardModel = CardWidget<CardModel>(tile, "Hero card"), abilityCardModel = CardWidget<AbilityCardModel>(tile, "Ability card") });
        return tile;
    }

    public static Node Sticker()
    {
        var tile = Tile("Sticker tile", out var amount);
        // A bare anchor with no image of its own; the scale below shrinks whatever is parented
        // under it to 0.6.
        var parent = SceneParts.Placed(tile, "Sticker", 0.5f, 0.55f, 10, 10);
        parent.LocalScale = new Vector2(0.6f, 0.6f);
        tile.AddComponent(new StickerProductModel { amountText = amount, stickerParent = parent });
        return tile;
    }

    private static Node Tile(string name, out Label amount)
    {
        var tile = new Node(name);
        tile.AddComponent<RectLayout>().SizeDelta = TileSize;
        tile.AddComponent(new LayoutElement { PreferredWidth = TileSize.X, PreferredHeight = TileSize.Y });
        var frame = tile.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusMedium });
        tile.AddComponent(new Button { TargetGraphic = frame });
        // The label is 120 - 8 = 112 wide, which leaves 4 pixels on either side. It ignores
        // raycasts so that a press on the number still reaches the tile's button.
        amount = SceneParts.Text(tile, "Amount", 0.5f, 0.86f, TileSize.X - 8, 30, string.Empty, Theme.Centered(Theme.Body with { Bold = true }));
        amount.RaycastTarget = false;
        return tile;
    }

    /// <summary>A hidden card picture on <paramref name="tile"/>, an ability card with its normal and rage frames.</summary>
    internal static T CardWidget<T>(Node tile, string name, float y = 0.36f, float width = 56, float height = 70)
        where T : CardModel, new()
    {
        var node = SceneParts.Placed(tile, name, 0.5f, y, width, height);
        var image = node.AddComponent(new Image { CornerRadius = Theme.RadiusSmall, RaycastTarget = false });
        var card = node.AddComponent(new T { cardImage = image });
        // T may be the plain CardModel, so the frame is added by a check at run time. It is a
        // child stretched over the picture, and therefore drawn on top of it.
        if (card is AbilityCardModel ability)
        {
            var frame = SceneParts.Child(node, "Frame");
            frame.Rect!.Stretch();
            ability.frame = frame.AddComponent(new Image { RaycastTarget = false, Color = Veyloran.Engine.Drawing.Rgba.White });
            ability.normalFrame = GeneratedIcons.CardFrame(false);
            ability.rageFrame = GeneratedIcons.CardFrame(true);
        }

        node.SetActive(false);
        return card;
    }
}
