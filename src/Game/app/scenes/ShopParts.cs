/*
 * Builds the shop's node trees in code and hands each controller component the labels, images and
 * child nodes it fills in later. Screen stacks rows of listings in a vertical scroll,
 * Confirmations builds the purchase panels, and OfferReminder fills a pop-up whose component
 * already exists. Listing buttons share one path: Frame makes a parentless tile with its button, a
 * typed builder adds the purchase component, and Common or Bundle adds the parts, with Price
 * setting the cost fields that later steps rely on. Labels for listing data start empty and state
 * markers start hidden, because nothing here reads shop data.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.App.Scenes;

/// <summary>The shop screen in the shared theme: its rows of listing buttons, the four confirmations and the offer pop-up's buttons.</summary>
public static class ShopParts
{
    public const string Title = "فروشگاه";
    public const string SoldOutText = "فروخته شد";
    public const string ConfirmText = "خرید";

    public static readonly Vector2 ButtonSize = new(160, 210);
    /// <summary>
    /// Also sets the height of the offers row, the size of the pop-up's glow and the geometry of
    /// the discount strike, so a change here moves all of them. The literal positions in Bundle and
    /// Discount do not follow it.
    /// </summary>
    public static readonly Vector2 BundleSize = new(560, 250);

    /// <summary>
    /// Price lays out the cost with PriceRow, CostLabel and CostLabelX, and Discount repeats that
    /// arithmetic to find the centre of the cost label. Change the sizes here rather than in Price
    /// alone, or the strike line drifts off the old price.
    /// </summary>
    private static readonly Vector2 PriceRow = new(150, 34);
    private static readonly Vector2 CostLabel = new(110, 34);
    private const float CostLabelX = 0.4f;

    /// <summary>The shop panel, hidden, with its applier; the controller draws it when it opens.</summary>
    public static ShopApplier Screen(Node canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        // The returned root must already carry a PanelScript: the applier below picks it up with
        // GetComponent.
        var root = ChestParts.FullScreenPanel(canvas, "Shop");
        var dim = SceneParts.Child(root, "Dim");
        dim.Rect!.Stretch();
        dim.AddComponent(new Image { Color = Theme.Overlay });
        var window = SceneParts.Placed(root, "Window", 0.5f, 0.52f, 1220, 660);
        window.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.BackgroundDeep, CornerRadius = Theme.RadiusLarge });
        // This button has no handler, so a press on the window itself runs nothing; leaving the
        // shop goes through the Close button below.
        window.AddComponent(new Button());
        SceneParts.Text(window, "Title", 0.5f, 0.05f, 600, 50, Title, Theme.Centered(Theme.Title));
        SceneParts.Button(window, "Close", "بستن", 0.07f, 0.05f, 120, 44, Panel_Item.Back, Theme.SurfaceRaised);
        var timer = ChestParts.Timer(window, 0.86f);
        // Placing the timer again replaces the position and size it was built with, moving it into
        // the title row.
        timer.Node.Rect!.Place(new Vector2(0.86f, 0.05f), new Vector2(260, 44));

        // The view gets its fixed size first because VerticalScroll copies the view's width, 1180,
        // to the content. The rows made by Section are 1160 wide, which leaves 10 units on either
        // side.
        var (content, scroll) = SceneParts.VerticalScroll(SceneParts.Placed(window, "Scroll", 0.5f, 0.6f, 1180, 500), "Content");

        // Rows appear from top to bottom in the order of these Section calls. Offers pass no
        // single template because the section takes a list of them, one per accent.
        var bundles = Section<BundleSection>(content, "Offers", BundleSize.Y, null);
        bundles.bundleBtnsPrefabs = [Bundle(Theme.Primary), Bundle(Theme.Secondary)];
        var daily = Section<DailySection>(content, "Daily cards", ButtonSize.Y, Card());
        // These two are separate instances from the templates of the coin and firooze sections
        // further down. They are parented into the daily row itself, while the templates stay
        // outside the node tree.
        daily.coinBtn = Coin();
        daily.firoozeBtn = Firooze();
        daily.coinBtn.Node.SetParent(daily.parent!);
        daily.firoozeBtn.Node.SetParent(daily.parent!);
        var stickers = Section<StickerSection>(content, "Stickers", ButtonSize.Y, Sticker());
        var chests = Section<ChestSection>(content, "Chests", ButtonSize.Y, Chest());
        var coins = Section<CoinSection>(content, "Coins", ButtonSize.Y, Coin());
        coins.purchaseIcons = [IconTextures.Create(IconKind.Coin, 72, Theme.Primary), IconTextures.Create(IconKind.Star, 72, Theme.Primary)];
        var firooze = Section<FiroozeSection>(content, "Firooze", ButtonSize.Y, Firooze());
        firooze.purchaseIcons = [IconTextures.Create(IconKind.Gem, 72, Theme.Secondary)];

        // The two arrays group sections by how they are handled, not by where they stand: stickers
        // are listed with the daily ones, and reordering the arrays does not move a row on the
        // screen.
        return root.AddComponent(new ShopApplier
        {
            panel = root.GetComponent<PanelScript>(),
            normalPurchaseSections = [bundles, chests, coins, firooze],
            dailyPurchaseSections = [daily, stickers],
            visualTimer = timer,
            mainGroup = content,
            scrollRect = scroll,
        });
    }

    /// <summary>The four confirmation panels, hidden.</summary>
    public static void Confirmations(Node canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var (card, cardWindow) = Confirmation<ConfirmCardPurchasePanel>(canvas, "Confirm card");
        card.headerText = SceneParts.Text(cardWindow, "Header", 0.5f, 0.1f, 500, 44, string.Empty, Theme.Centered(Theme.Subtitle));
        card.moreDetailText = SceneParts.Text(cardWindow, "Detail", 0.5f, 0.2f, 500, 36, string.Empty, Theme.Centered(Theme.Body with { RichText = false }));
        // Both widgets get the same placement, so they share one spot in the window; with both
        // active, one would be drawn over the other.
        card.characterCardModel = ProductParts.CardWidget<CardModel>(cardWindow, "Hero card", 0.42f, 90, 112);
        card.abilityCardModel = ProductParts.CardWidget<AbilityCardModel>(cardWindow, "Ability card", 0.42f, 90, 112);
        card.amountText = SceneParts.Text(cardWindow, "Amount", 0.5f, 0.7f, 300, 36, string.Empty, Theme.Centered(Theme.Subtitle));
        (card.costIcon, card.costText) = CostRow(cardWindow, 0.89f);

        var (chest, chestWindow) = Confirmation<ConfirmChestPurchasePanel>(canvas, "Confirm chest");
        // The holder has no picture of its own. Its 10 by 10 box only marks the point where a
        // chest model is attached.
        var modelParent = SceneParts.Placed(chestWindow, "Chest", 0.5f, 0.3f, 10, 10);
        var name = SceneParts.Text(chestWindow, "Chest name", 0.5f, 0.08f, 500, 44, string.Empty, Theme.Centered(Theme.Subtitle));
        var detail = ChestParts.Detail(chestWindow);
        detail.Node.Rect!.Place(new Vector2(0.5f, 0.6f), new Vector2(500, 200));
        // The applier sits on the same node as the confirmation panel, and its three targets must
        // exist before it is created. The cost row below drops its icon reference, so the chest
        // price keeps the coin that CostRow draws.
        chest.chestInformationPanelApplier = chest.Node.AddComponent(new ChestInformationPanelApplier { chestModelParent = modelParent, chestTypeText = name, chestDetailModel = detail });
        (_, chest.costText) = CostRow(chestWindow, 0.89f);

        var (resource, resourceWindow) = Confirmation<ConfirmResourcePurchasePanel>(canvas, "Confirm resource");
        resource.titleText = SceneParts.Text(resourceWindow, "Title", 0.5f, 0.1f, 500, 44, string.Empty, Theme.Centered(Theme.Subtitle with { RichText = false }));
        resource.icon = SceneParts.Placed(resourceWindow, "Icon", 0.5f, 0.4f, 120, 120).AddComponent(new Image());
        resource.amountText = SceneParts.Text(resourceWindow, "Amount", 0.5f, 0.66f, 300, 40, string.Empty, Theme.Centered(Theme.Subtitle));
        (var gem, resource.costText) = CostRow(resourceWindow, 0.89f);
        // CostRow draws a coin, so the panels priced in gems swap the sprite after the row is
        // built; the sticker panel below does the same.
        gem.Sprite = IconTextures.Create(IconKind.Gem, 36, Theme.Secondary);

        var (sticker, stickerWindow) = Confirmation<ConfirmStickerPurchasePanel>(canvas, "Confirm sticker");
        SceneParts.Text(stickerWindow, "Title", 0.5f, 0.1f, 500, 44, "استیکر", Theme.Centered(Theme.Subtitle));
        sticker.stickerParent = SceneParts.Placed(stickerWindow, "Sticker", 0.5f, 0.45f, 10, 10);
        (var stickerGem, sticker.costText) = CostRow(stickerWindow, 0.89f);
        stickerGem.Sprite = IconTextures.Create(IconKind.Gem, 36, Theme.Secondary);
    }

    /// <summary>The offer pop-up's inner panel with one offer button per template and its next button.</summary>
    public static void OfferReminder(ShopOfferRemainder reminder)
    {
        ArgumentNullException.ThrowIfNull(reminder);
        // The reminder's own node is the root and is not deactivated here. Only the inner panel is
        // hidden at the end, so the component is not switched off together with its content.
        var root = reminder.Node;
        root.Rect!.Stretch();
        var inner = SceneParts.Child(root, "Offer");
        inner.Rect!.Stretch();
        inner.AddComponent<AlphaGroup>();
        reminder.panel = inner.AddComponent(new PanelScript { exitTime = 0.15f, startFad = true, endFad = true, unscaledTime = true });
        var dim = SceneParts.Child(inner, "Dim");
        dim.Rect!.Stretch();
        dim.AddComponent(new Image { Color = Theme.Overlay });
        // The glow is 40 units larger than an offer in both directions, 600 by 290, and is added
        // before the offers so that it shows as a rim behind them. It takes no raycasts.
        var effect = SceneParts.Placed(inner, "Glow", 0.5f, 0.45f, BundleSize.X + 40, BundleSize.Y + 40);
        effect.AddComponent(new Image { Color = Theme.Primary with { A = 70 }, CornerRadius = Theme.RadiusLarge, RaycastTarget = false });
        reminder.effect = effect;
        // The spread runs the Select at once, so the offers are built and parented here, before
        // the Next button. The accents come in the same order as the offer templates in Screen, so
        // an index means the same look in both places.
        reminder.bundleBtn = [.. new[] { Theme.Primary, Theme.Secondary }.Select(accent =>
        {
            var offer = Bundle(accent);
            // Bundle returns a tile without a parent, so it is attached first and then placed. All
            // offers share one spot and start hidden, which leaves it to the reminder to show one
            // at a time.
            offer.Node.SetParent(inner);
            offer.Node.Rect!.Place(new Vector2(0.5f, 0.45f), BundleSize);
            offer.Node.SetActive(false);
            return offer;
        })];
        SceneParts.Button(inner, "Next", "بعدی", 0.5f, 0.8f, 200, 60, reminder.NextOffer);
        inner.SetActive(false);
    }

    /// <summary>An offer button in the theme: its tiles in a row, countdown, discount and price.</summary>
    public static BundleBtn Bundle(Rgba accent)
    {
        var node = Frame("Offer", BundleSize, accent, out var button);
        // The same button serves as both button and buyButton, so the whole tile is the buying
        // surface.
        var offer = node.AddComponent(new BundleBtn { button = button, buyButton = button, costFormat = "N" });
        offer.purchaseName = SceneParts.Text(node, "Name", 0.5f, 0.09f, 240, 36, string.Empty, Theme.Centered(Theme.Subtitle with { RichText = false }));
        var tiles = SceneParts.Placed(node, "Tiles", 0.5f, 0.5f, BundleSize.X - 20, ProductParts.TileSize.Y);
        tiles.AddComponent(new HorizontalLayoutGroup { Spacing = Theme.SpacingSmall, MainAlignment = LayoutAlignment.Center, CrossAlignment = LayoutAlignment.Center });
        offer.productsParent = tiles;
        // The product templates are built without a parent and only their components are kept; the
        // offer's tile row starts empty. The chest template is built with its detail view turned
        // off.
        offer.cardProductModel = ProductParts.Card().GetComponent<CardProductModel>();
        offer.chestProductModel = ProductParts.Chest(ableToOpenDetail: false).GetComponent<ChestProductModel>();
        offer.resourceProductModel = ProductParts.Resource().GetComponent<ResourceProductModel>();
        offer.stickerProductModel = ProductParts.Sticker().GetComponent<StickerProductModel>();
        // The countdown keeps to the left part of the bottom row, the prices to the right, with a gap
        // between them; a countdown of days shrinks to its box rather than run into the old price.
        offer.timer = ChestParts.Timer(node, 0.04f);
        // The box spans 0.04 × (560 − 230) = 13.2 to 243.2. The charged price starts at 0.62 ×
        // (560 − 70) = 303.8 and the price row at 0.93 × (560 − 150) = 381.3, so widening the
        // countdown by more than about 60 units makes it meet the charged price.
        offer.timer.Node.Rect!.Place(new Vector2(0.04f, 0.91f), new Vector2(230, 36));
        offer.timer.timerText!.Style = Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary, Wrap = false, BestFit = true, MinSize = 12, MaxSize = Theme.FontCaption, Vertical = VerticalAlignment.Middle });
        Price(node, offer, 0.93f, 0.91f);
        // Must follow Price and receive the same fractions: the strike line is computed from them,
        // and the badge has to be a later sibling to be drawn over the price row.
        Discount(node, offer, BundleSize, new Vector2(0.93f, 0.91f));
        return offer;
    }

    /// <summary>
    /// Makes one row of the scroll and puts the section component on it, with the row itself as the
    /// parent for its buttons. The template may be null when the section gets its buttons another
    /// way, as the offers do.
    /// </summary>
    private static T Section<T>(Node content, string name, float height, PurchaseBtn? template)
        where T : PurchaseSection, new()
    {
        var row = SceneParts.Child(content, name);
        row.Rect!.SizeDelta = new Vector2(1160, height);
        // The preferred size repeats SizeDelta so that the row keeps its size under the content's
        // layout group; change both together.
        row.AddComponent(new LayoutElement { PreferredWidth = 1160, PreferredHeight = height });
        // Reversed arrangement puts the first button at the right end, the way right-to-left text
        // is read.
        row.AddComponent(new HorizontalLayoutGroup { Spacing = Theme.SpacingMedium, MainAlignment = LayoutAlignment.Center, CrossAlignment = LayoutAlignment.Center, ReverseArrangement = true });
        return row.AddComponent(new T { parent = row, purchaseBtnPrefab = template });
    }

    /// <summary>
    /// Builds the card listing: the common parts, then a hero and an ability widget in the same
    /// spot, then the level lock over everything.
    /// </summary>
    private static CardBtn Card()
    {
        var node = Frame("Card offer", ButtonSize, Theme.Secondary, out var button);
        var card = node.AddComponent(new CardBtn { button = button, amountFormat = "×N" });
        Common(node, card);
        card.characterCardModel = ProductParts.CardWidget<CardModel>(node, "Hero card", 0.4f, 64, 80);
        card.abilityCardModel = ProductParts.CardWidget<AbilityCardModel>(node, "Ability card", 0.4f, 64, 80);
        // The lock is added last so that it is drawn over the rest of the tile. Its images take no
        // raycasts, so they do not take presses away from the tile's button.
        var lockNode = SceneParts.Child(node, "Level lock");
        lockNode.Rect!.Stretch();
        // Opaque: the locked card's own name, amount and price must not show through the lock.
        lockNode.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium, RaycastTarget = false });
        SceneParts.Placed(lockNode, "Icon", 0.5f, 0.4f, 48, 48).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Lock, 48, Theme.TextPrimary), RaycastTarget = false });
        card.minLevelLockText = SceneParts.Text(lockNode, "Level", 0.5f, 0.66f, ButtonSize.X - 16, 56, string.Empty, Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary, BestFit = true, MinSize = 12, MaxSize = Theme.FontCaption, Vertical = VerticalAlignment.Middle }));
        lockNode.SetActive(false);
        card.minLevelLock = lockNode;
        return card;
    }

    private static ChestBtn Chest()
    {
        var node = Frame("Chest offer", ButtonSize, Theme.Primary, out var button);
        var chest = node.AddComponent(new ChestBtn { button = button });
        Common(node, chest);
        chest.chestModelParent = SceneParts.Placed(node, "Chest", 0.5f, 0.48f, 10, 10);
        // The scale applies to whatever is attached under the holder, so a chest model is drawn at
        // 70 percent to fit the tile.
        chest.chestModelParent.LocalScale = new Vector2(0.7f, 0.7f);
        return chest;
    }

    private static CoinBtn Coin()
    {
        var node = Frame("Coin offer", ButtonSize, Theme.Primary, out var button);
        var coin = node.AddComponent(new CoinBtn { button = button, amountFormat = "N" });
        Common(node, coin, IconTextures.Create(IconKind.Coin, 72, Theme.Primary));
        // Price, reached through Common, has just created this icon as a coin. Coins are paid for
        // with gems, so the sprite is replaced; doing this before Common would meet a null
        // costIcon.
        coin.costIcon!.Sprite = IconTextures.Create(IconKind.Gem, 28, Theme.Secondary);
        return coin;
    }

    private static FiroozeBtn Firooze()
    {
        var node = Frame("Firooze offer", ButtonSize, Theme.Secondary, out var button);
        var firooze = node.AddComponent(new FiroozeBtn { button = button, costFormat = "N تومان", amountFormat = "N" });
        Common(node, firooze, IconTextures.Create(IconKind.Gem, 72, Theme.Secondary));
        // The currency is written as a word in costFormat, so the icon is hidden rather than given
        // another sprite.
        firooze.costIcon!.Node.SetActive(false);
        return firooze;
    }

    private static StickerBtn Sticker()
    {
        var node = Frame("Sticker offer", ButtonSize, Theme.Success, out var button);
        var sticker = node.AddComponent(new StickerBtn { button = button, buyButton = button });
        Common(node, sticker);
        sticker.stickerParent = SceneParts.Placed(node, "Sticker", 0.5f, 0.46f, 10, 10);
        // Shrinks an attached sticker to 60 percent, in the same way as the chest model in Chest.
        sticker.stickerParent.LocalScale = new Vector2(0.6f, 0.6f);
        sticker.costIcon!.Sprite = IconTextures.Create(IconKind.Gem, 28, Theme.Secondary);
        return sticker;
    }

    /// <summary>
    /// Makes the parentless base of a tile; the caller attaches or places it. The button is handed
    /// out separately because each purchase component needs a reference to it.
    /// </summary>
    private static Node Frame(string name, Vector2 size, Rgba accent, out Button button)
    {
        var node = new Node(name);
        // The size is given twice: SizeDelta sets the rectangle itself, and the LayoutElement
        // tells a section's layout group what to reserve. The two must agree.
        node.AddComponent<RectLayout>().SizeDelta = size;
        node.AddComponent(new LayoutElement { PreferredWidth = size.X, PreferredHeight = size.Y });
        var frame = node.AddComponent(new Image { Color = Theme.SurfaceRaised, GradientTo = accent with { A = 120 }, CornerRadius = Theme.RadiusMedium });
        button = node.AddComponent(new Button { TargetGraphic = frame });
        return node;
    }

    // The name, picture, amount, price, free marker, advert mark and sold-out overlay every listing button has.
    private static void Common(Node node, PurchaseBtn target, TextureData? picture = null)
    {
        target.purchaseName = SceneParts.Text(node, "Name", 0.5f, 0.09f, ButtonSize.X - 10, 32, string.Empty, Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary, RichText = false }));
        // Without a picture purchaseImage is left untouched; cards, chests and stickers fill that
        // area with their own widget or holder instead.
        if (picture is not null)
        {
            target.purchaseImage = SceneParts.Placed(node, "Picture", 0.5f, 0.42f, 72, 72).AddComponent(new Image { Sprite = picture, RaycastTarget = false });
        }

        target.amountText = SceneParts.Text(node, "Amount", 0.5f, 0.7f, ButtonSize.X - 10, 30, string.Empty, Theme.Centered(Theme.Body with { Bold = true }));
        Price(node, target, 0.5f, 0.89f);
        // Pinned measures to the centre from the top-left corner, so the 30-unit mark covers 5 to
        // 35 on both axes.
        var ad = SceneParts.Pinned(node, "Advert", Vector2.Zero, 20, 20, 30, 30);
        ad.AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Play, 30, Theme.Success), RaycastTarget = false });
        ad.SetActive(false);
        target.adIcon = ad;
        // Added after the other common parts so that the overlay is drawn over the name, amount,
        // price and advert mark.
        var soldOut = SceneParts.Child(node, "Sold out");
        soldOut.Rect!.Stretch();
        soldOut.AddComponent(new Image { Color = Theme.Overlay, CornerRadius = Theme.RadiusMedium });
        SceneParts.Text(soldOut, "Text", 0.5f, 0.5f, ButtonSize.X - 10, 40, SoldOutText, Theme.Centered(Theme.Subtitle with { Color = Theme.Danger }));
        soldOut.SetActive(false);
        // Despite its name, this field holds the sold-out overlay: activating the node marks the
        // listing as sold out.
        target.isActiveObj = soldOut;
    }

    /// <summary>
    /// Adds the price row and sets costIcon, costText and freeText on the target. The icon always
    /// starts as a coin; builders with another currency change it afterwards.
    /// </summary>
    private static void Price(Node node, PurchaseBtn target, float x, float y)
    {
        var row = SceneParts.Placed(node, "Price", x, y, PriceRow.X, PriceRow.Y);
        target.costIcon = SceneParts.Placed(row, "Icon", 0.85f, 0.5f, 28, 28).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Coin, 28, Theme.Primary), RaycastTarget = false });
        target.costText = SceneParts.Text(row, "Cost", CostLabelX, 0.5f, CostLabel.X, CostLabel.Y, string.Empty, Theme.Centered(Theme.Body with { Bold = true }));
        // The free marker fills the whole row, over the icon and the cost, so it is meant to
        // replace them rather than stand beside them. The target keeps the node, not the label,
        // since only its visibility changes.
        var free = SceneParts.Text(row, "Free", 0.5f, 0.5f, 150, 34, PurchaseBtn.FreeMarker, Theme.Centered(Theme.Body with { Bold = true, Color = Theme.Success }));
        free.Node.SetActive(false);
        target.freeText = free.Node;
    }

    /// <summary>
    /// Adds the border, badge, strike line and charged price of a discounted listing. The size and
    /// price arguments must match the tile's real size and the fractions given to Price, as nothing
    /// is measured from the nodes.
    /// </summary>
    private static void Discount(Node node, PurchaseBtn target, Vector2 size, Vector2 price)
    {
        var border = SceneParts.Child(node, "Discount border");
        // Negative insets push the border 3 units past each edge, and moving it to the first place
        // among the siblings draws it behind the tile's other children.
        border.Rect!.Stretch(-3, -3, -3, -3);
        border.AddComponent(new Image { Color = Theme.Danger with { A = 110 }, CornerRadius = Theme.RadiusMedium, RaycastTarget = false });
        border.SetAsFirstSibling();
        border.SetActive(false);
        target.discountBorder = border;

        var frame = SceneParts.Pinned(node, "Discount", new Vector2(1, 0), -50, 22, 90, 36);

        // A discounted listing shows its old price in the cost label and the price it charges in the
        // view-cost label: the old one is struck through and the charged one drawn as the price.
        // The line hangs from the discount badge, which shows exactly while the listing is
        // discounted and is drawn over the price row.
        var row = new Vector2(price.X * (size.X - PriceRow.X), price.Y * (size.Y - PriceRow.Y));
        // A placed box starts at fraction × (parent − own size). For an offer the row starts at
        // (0.93 × 410, 0.91 × 216) = (381.3, 196.56); adding 0.4 × 40 + 55 = 71 and 17 gives the
        // centre of the cost label, (452.3, 213.56).
        var cost = row + new Vector2((CostLabelX * (PriceRow.X - CostLabel.X)) + (CostLabel.X / 2), PriceRow.Y / 2);
        // Top-left corner of the badge: its centre is 50 in from the right and 22 down, less half
        // of 90 by 36. For an offer that is (465, 4), so these literals must follow the Pinned
        // call above.
        var badge = new Vector2(size.X - 50 - 45, 22 - 18);
        // The strike is a child of the badge, so tile coordinates become badge coordinates by
        // subtraction: (452.3 − 465, 213.56 − 4) = (−12.7, 209.56), far below the badge and
        // centred on the old price.
        var strike = SceneParts.Pinned(frame, "Strike", Vector2.Zero, cost.X - badge.X, cost.Y - badge.Y, 60, 3);
        strike.AddComponent(new Image { Color = Theme.Danger, RaycastTarget = false });
        frame.AddComponent(new Image { Color = Theme.Danger, CornerRadius = Theme.RadiusPill, RaycastTarget = false });
        target.discountPercentText = SceneParts.Text(frame, "Percent", 0.5f, 0.5f, 90, 36, string.Empty, Theme.Centered(Theme.Body with { Bold = true, Color = Theme.TextPrimary }));
        frame.SetActive(false);
        target.discountFrame = frame;
        // This label hangs from the tile and not from the badge, so it has to be shown and hidden
        // on its own. Its position is literal and ends at 373.8, just left of the price row at
        // 381.3.
        target.viewCostText = SceneParts.Text(node, "Price charged", 0.62f, 0.91f, 70, 30, string.Empty, Theme.Centered(Theme.Body with { Bold = true, Color = Theme.Success }));
        target.viewCostText.Node.SetActive(false);
    }

    /// <summary>
    /// Builds the shared shell of a confirmation and returns the panel with its window, so that the
    /// caller can add the product's own widgets and assign them to the panel's fields.
    /// </summary>
    private static (T Panel, Node Window) Confirmation<T>(Node canvas, string name)
        where T : ConfirmPurchasePanel, new()
    {
        var root = ChestParts.FullScreenPanel(canvas, name);
        var dim = SceneParts.Child(root, "Dim");
        dim.Rect!.Stretch();
        dim.AddComponent(new Image { Color = Theme.Overlay });
        // A press on the dimmed area goes back, as cancelling does, while the window's own button
        // below has no handler, so a press inside the window does not dismiss it.
        dim.AddComponent(new Button()).Clicked += Panel_Item.Back;
        var window = SceneParts.Placed(root, "Window", 0.5f, 0.5f, 560, 460);
        window.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge });
        window.AddComponent(new Button());
        // Must come before the Confirm button, which is bound to this instance's OnConfirm.
        var panel = root.AddComponent(new T { panel = root.GetComponent<PanelScript>() });
        SceneParts.Button(window, "Confirm", ConfirmText, 0.3f, 0.89f, 160, 56, panel.OnConfirm);
        return (panel, window);
    }

    /// <summary>
    /// The larger counterpart of Price for the confirmation windows. It returns the icon and label
    /// instead of assigning them, because the panels differ in which of the two they keep.
    /// </summary>
    private static (Image Icon, Label Cost) CostRow(Node window, float y)
    {
        var row = SceneParts.Placed(window, "Price", 0.68f, y, 220, 50);
        var icon = SceneParts.Placed(row, "Icon", 0.85f, 0.5f, 36, 36).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Coin, 36, Theme.Primary), RaycastTarget = false });
        var cost = SceneParts.Text(row, "Cost", 0.4f, 0.5f, 160, 50, string.Empty, Theme.Centered(Theme.Subtitle with { Bold = true }));
        return (icon, cost);
    }
}
