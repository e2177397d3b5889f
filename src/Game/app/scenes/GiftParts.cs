/*
 * Builds two hidden node trees under the menu's canvas and wires each to the controller it
 * returns. Both start from a root stretched over the canvas with a fade group, a panel script and
 * a dim layer, then add a centred container for the tiles or days. Children are added from back to
 * front, so the dim layer has to come before the content. The tiles and days are not created here:
 * the views receive templates, built without a parent, together with the node that is to hold the
 * items. Each root is switched off only after its views have been wired.
 */
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.App.Scenes;

/// <summary>The menu's presenters of gifts in the shared theme: the claim panel and the daily-reward calendar.</summary>
public static class GiftParts
{
    public const string ClaimText = "دریافت";

    /// <summary>The claim panel, hidden until a gift is shown, and its controller.</summary>
    public static ProductClaimerController Claimer(Node canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = SceneParts.Child(canvas, "Product claimer");
        root.Rect!.Stretch();
        root.AddComponent<AlphaGroup>();
        root.AddComponent(new PanelScript { exitTime = 0.15f, startFad = true, endFad = true, unscaledTime = true });
        var panel = root.AddComponent<ProductClaimerViewPanel>();
        var dim = SceneParts.Child(root, "Dim");
        dim.Rect!.Stretch();
        dim.AddComponent(new Image { Color = Theme.Overlay });
        // A press on the dim layer goes to Click, while the button in the window goes to Claim, so
        // the panel itself decides what a press outside the window does.
        dim.AddComponent(new Button()).Clicked += panel.Click;

        var window = SceneParts.Placed(root, "Window", 0.5f, 0.5f, 860, 480);
        window.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge });
        // This button gets no handler, so a press on the window's own surface runs nothing, unlike
        // a press on the dim layer behind it.
        window.AddComponent(new Button());
        SceneParts.Text(window, "Title", 0.5f, 0.1f, 800, 56, "هدیه", Theme.Centered(Theme.Title));

        // The line may carry other players' names: drawn as written, never as markup.
        panel.descriptionText = SceneParts.Text(window, "Description", 0.5f, 0.25f, 800, 60, string.Empty, Theme.Centered(Theme.Body with { RichText = false }));
        // The strip takes its height from the product tile, so a change to the tile size carries
        // over without an edit here.
        var tiles = SceneParts.Placed(window, "Tiles", 0.5f, 0.55f, 820, ProductParts.TileSize.Y);
        tiles.AddComponent(new HorizontalLayoutGroup { Spacing = Theme.SpacingMedium, MainAlignment = LayoutAlignment.Center, CrossAlignment = LayoutAlignment.Center });
        panel.parent = tiles;
        // The four models are templates: their nodes are made without a parent and so stay outside
        // the canvas. The chest is built with its detail view turned off.
        panel.resourceModel = ProductParts.Resource().GetComponent<ResourceProductModel>();
        panel.cardModel = ProductParts.Card().GetComponent<CardProductModel>();
        panel.chestModel = ProductParts.Chest(ableToOpenDetail: false).GetComponent<ChestProductModel>();
        panel.stickerModel = ProductParts.Sticker().GetComponent<StickerProductModel>();
        SceneParts.Button(window, "Claim", ClaimText, 0.5f, 0.87f, 260, 64, panel.Claim);
        root.SetActive(false);
        // The controller gets its own node beside the panel, because the panel's root has just
        // been switched off and a component on it would be inactive too.
        return SceneParts.Child(canvas, "Product claimer controller").AddComponent(new ProductClaimerController { productClaimerViewPanel = panel });
    }

    /// <summary>The daily-reward calendar: a row of days from one template, hidden; nothing in the menu opens it.</summary>
    public static DailyRewardPanelController DailyReward(Node canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = SceneParts.Child(canvas, "Daily reward");
        root.Rect!.Stretch();
        root.AddComponent<AlphaGroup>();
        var script = root.AddComponent(new PanelScript { exitTime = 0.15f, startFad = true, endFad = true, unscaledTime = true });
        var dim = SceneParts.Child(root, "Dim");
        dim.Rect!.Stretch();
        dim.AddComponent(new Image { Color = Theme.Overlay });
        var row = SceneParts.Placed(root, "Days", 0.5f, 0.5f, 1100, 200);
        row.AddComponent(new HorizontalLayoutGroup { Spacing = Theme.SpacingSmall, MainAlignment = LayoutAlignment.Center, CrossAlignment = LayoutAlignment.Center });
        // The view gets the row and one detached day. Seven days of 140 take 980 of the row's 1100
        // units, leaving 20 for each of the six gaps; an eighth would need 1120.
        var view = root.AddComponent(new DailyRewardView { itemContainer = row, itemPrefab = Day() });
        var controller = root.AddComponent(new DailyRewardPanelController { dailyRewardView = view, panel = script });
        // Here the controller sits on the root that is switched off, so unlike the claim panel's
        // controller it stays inactive until the root is activated.
        root.SetActive(false);
        return controller;
    }

    private static DailyRewardViewItem Day()
    {
        var day = new Node("Day");
        day.AddComponent<RectLayout>().SizeDelta = new System.Numerics.Vector2(140, 190);
        // The size is given twice: the rect sets the node's own size, and the layout element
        // reports the same numbers to the row's layout group. Change both together.
        day.AddComponent(new LayoutElement { PreferredWidth = 140, PreferredHeight = 190 });
        day.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusMedium });
        var hero = SceneParts.Placed(day, "Hero card", 0.5f, 0.45f, 80, 100);
        // The inner call runs first, so the image is already on the hero node when the card model
        // next to it receives the reference.
        var card = hero.AddComponent(new CardModel { cardImage = hero.AddComponent(new Image { CornerRadius = Theme.RadiusSmall }) });
        return day.AddComponent(new DailyRewardViewItem
        {
            dayText = SceneParts.Text(day, "Day", 0.5f, 0.1f, 130, 30, string.Empty, Theme.Centered(Theme.Caption)),
            characterCardContainer = hero,
            heroCardModel = card,
        });
    }
}
