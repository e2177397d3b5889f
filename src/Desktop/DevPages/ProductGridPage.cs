/*
 * Fills a scrolling shop grid with sample products to try out pooling, grid layout and masking
 * together. Build makes the scroll view with BuildGrid, hands Template's node to a pool that
 * parents its tiles to the grid, then takes one tile per product and dresses it with Fill.
 * Template and Fill are tied by child names: Fill finds the picture, name and amount by path, so a
 * rename in one must be made in the other. The tiles stay in use for the page's life; none goes
 * back to the pool.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Pooling;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;

namespace Veyloran.Desktop.DevPages;

/// <summary>A shop-like grid of thirty product tiles, made from a pooled template, in a scroll view that fits its rows.</summary>
internal sealed class ProductGridPage : IDevToolsPage
{
    public const int Tiles = 30;

    public string Name => "product-grid";

    public void Build(SceneBuildContext context, Node canvas)
    {
        ArgumentNullException.ThrowIfNull(context);
        PageNodes.Text(canvas, "Title", new Vector2(0.5f, 0.07f), new Vector2(900, 60), "فروشگاه", Theme.Centered(Theme.Title) with { OutlineWidth = 2 });
        var grid = BuildGrid(canvas, new Vector2(0.5f, 0.55f), new Vector2(1180, 600));
        var pool = new NodePool(Template(), grid.Node, Tiles);
        for (var i = 0; i < Tiles; i++)
        {
            Fill(pool.Get(), i);
        }
    }

    /// <summary>A masked scroll view whose content is a right-to-left grid of six columns that grows with its rows.</summary>
    public static GridLayoutGroup BuildGrid(Node parent, Vector2 anchor, Vector2 size)
    {
        var view = PageNodes.Box(parent, "Scroll", anchor, size);
        view.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusSmall });
        // Clips the tiles to the view's rectangle; without it, rows beyond the 600-high view would
        // show outside it.
        view.AddComponent<Mask>();
        var content = view.CreateChild("Content");
        var rect = content.AddComponent<RectLayout>();
        // Anchors the content across the view's full width and to its top edge. With the pivot at
        // the top too, extra height grows downwards and the first row stays in place.
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        // Only a starting height, since FitContent sizes the content to its rows. Thirty tiles
        // make five rows: 5 x 230 + 4 x 14 + 2 x 14 = 1234, which is more than the view's 600, so
        // it scrolls.
        rect.SizeDelta = new Vector2(0, size.Y);
        // Six columns need 6 x 180 + 5 x 14 + 2 x 14 = 1178 units, which just fits the 1180-wide
        // view Build asks for. A larger cell, gap or padding needs a wider view, as horizontal
        // scrolling is off.
        var grid = content.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(180, 230),
            Spacing = new Vector2(14, 14),
            Padding = Padding.All(14),
            Axis = GridAxis.FixedColumns,
            Count = 6,
            FitContent = true,
        });
        view.AddComponent(new ScrollView { Content = rect, Viewport = view.Rect, Horizontal = false });
        return grid;
    }

    /// <summary>The tile template: a card with a picture, a name and a price with its currency icon.</summary>
    public static Node Template()
    {
        var tile = new Node("Product");
        // Left unplaced because the grid sets each tile's position and size.
        tile.AddComponent<RectLayout>();
        tile.AddComponent(new Image { Color = Theme.SurfaceRaised, GradientTo = Theme.Surface, GradientAngle = 90, CornerRadius = Theme.RadiusSmall });
        var picture = tile.CreateChild("Picture");
        picture.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.38f), new Vector2(96, 96), default, new Vector2(0.5f, 0.5f));
        picture.AddComponent<Image>();
        var name = tile.CreateChild("Name");
        name.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.1f), new Vector2(170, 36), default, new Vector2(0.5f, 0.5f));
        name.AddComponent(new Label { Style = Theme.Centered(Theme.Body) with { Size = 20, Wrap = false } });
        var price = tile.CreateChild("Price");
        price.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.86f), new Vector2(160, 40), default, new Vector2(0.5f, 0.5f));
        price.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusSmall });
        var amount = price.CreateChild("Amount");
        amount.AddComponent<RectLayout>().Stretch();
        amount.AddComponent(new Label { Style = Theme.Centered(Theme.Body) with { Size = 22, Vertical = VerticalAlignment.Middle, Color = Theme.TextPrimary, Wrap = false } });
        return tile;
    }

    /// <summary>Shows product <paramref name="index"/> on a tile: every third one is priced in firooze.</summary>
    public static void Fill(Node tile, int index)
    {
        ArgumentNullException.ThrowIfNull(tile);
        // True for indexes 2, 5, 8 and so on.
        var gems = index % 3 == 2;
        var kinds = new[] { IconKind.Coin, IconKind.Gem, IconKind.Sword, IconKind.Shield, IconKind.Heart, IconKind.Star };
        // The pictures repeat every six products. The index must not be negative: % keeps the
        // sign, so -1 would fall outside the array.
        var kind = kinds[index % kinds.Length];
        tile.Find("Picture")!.GetComponent<Image>()!.Sprite = IconTextures.Create(kind, 96, kind == IconKind.Gem ? TextIcons.Firooze : Theme.Primary);
        tile.Find("Name")!.GetComponent<Label>()!.Text = "بسته‌ی " + AmountFormat.Plain(index + 1, persianDigits: true);
        // Prices climb over five steps and start again: index 4 costs 500 x 5 = 2500 coins, and
        // index 5 costs 10 x 1 = 10 firooze.
        var price = (gems ? 10 : 500) * ((index % 5) + 1);
        tile.Find("Price/Amount")!.GetComponent<Label>()!.Text = AmountFormat.WithSeparators(price, persianDigits: true) + (gems ? " <icon=firooze>" : " <icon=coin>");
    }
}
