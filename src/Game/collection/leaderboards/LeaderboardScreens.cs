/*
 * Builds the node tree of the leaderboard screen in code and wires it to a LeaderboardController.
 * Create makes the window, then the controller, then one page per board, and the tabs last,
 * because Tabs reads the appliers that the controller holds by then. Each page gets a scrolling
 * list, an own line, a count-down and a reward strip, and one list of medal sprites serves both
 * pages. Record builds the list's row template and the own line alike, so a change there alters
 * both. No board data is read here; labels that depend on it start empty.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Rigs;
using Veyloran.Game.Ui.Scroller;
using Veyloran.Game.Ui.Tabs;
using Veyloran.Game.Ui.Tabs.Tab_Button;
using Veyloran.Game.Ui.Timers;

namespace Veyloran.Game.Collection.Leaderboards;

/// <summary>
/// The drawn leaderboard screen: a window over the player's arena with two tabs (the global and
/// the weekly board), each with its list of lines, the own line under it, the count-down and the
/// reward strip of the first four places and everyone else.
/// </summary>
public static class LeaderboardScreens
{
    public const string Title = "برترین‌ها";
    public const string GlobalTab = "سراسری";
    public const string WeeklyTab = "هفتگی";
    public const string RewardsTitle = "جوایز";
    public const string OthersText = "سایرین";
    public const string TimeLeftText = "زمان باقی‌مانده";

    /// <summary>The first places shown in the strip; one more item shows the reward of everyone else.</summary>
    public const int RewardPlaces = 4;

    /// <summary>
    /// Width of the own line and of the list's rows alike, so that both line up; the list's view is
    /// 20 wider.
    /// </summary>
    public const float RowWidth = 720;

    /// <summary>The own line's colour; other lines keep the theme's surface.</summary>
    public static readonly Rgba SelfColor = new(46, 92, 156);

    /// <summary>
    /// Index 0 is the first place. The length sets how many medals MedalSprites makes, and so which
    /// strip items show a medal instead of a number.
    /// </summary>
    private static readonly Rgba[] MedalColors = [Theme.Primary, new(196, 204, 222), new(190, 116, 62)];

    /// <summary>Puts the leaderboard screen under <paramref name="canvas"/> and returns its controller.</summary>
    public static LeaderboardController Create(Node canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = ChestParts.FullScreenPanel(canvas, "Leaderboard");
        var window = ChestParts.DimmedWindow(root, 0.52f, 1200, 640, gradientTo: null);
        var arena = SceneParts.Child(window, "Arena");
        arena.Rect!.Stretch();
        // The sprite stays unset here; the controller receives this image as mainPanelBackground
        // and fills it on opening. The shade added next covers the same area with a partly
        // transparent colour, so the arena still shows through behind the text.
        var background = arena.AddComponent(new Image { Color = Rgba.White, CornerRadius = Theme.RadiusLarge, RaycastTarget = false });
        var shade = SceneParts.Child(window, "Shade");
        shade.Rect!.Stretch();
        shade.AddComponent(new Image { Color = Theme.BackgroundDeep with { A = 200 }, CornerRadius = Theme.RadiusLarge, RaycastTarget = false });
        SceneParts.Text(window, "Title", 0.5f, 0.06f, 500, 50, Title, Theme.Centered(Theme.Title));
        SceneParts.Button(window, "Close", "×", 0.975f, 0.04f, 52, 52, Panel_Item.Back, Theme.SurfaceRaised);

        // GetComponent finds the PanelScript on the root itself, so the controller opens the whole
        // screen and not just the window.
        var controller = root.AddComponent(new LeaderboardController { mainPanel = root.GetComponent<PanelScript>(), mainPanelBackground = background });
        var medals = MedalSprites();
        controller.globalLeaderboardApplier = Board(window, "Global board", medals);
        controller.weeklyLeaderboardApplier = Board(window, "Weekly board", medals);
        // Must follow both Board calls: Tabs takes the two appliers from the controller as
        // non-null and attaches the tab pages to their nodes.
        controller.tabButtonGroup = Tabs(window, controller);
        return controller;
    }

    private static TabButtonGroup Tabs(Node window, LeaderboardController controller)
    {
        var bar = SceneParts.Pinned(window, "Tabs", Vector2.Zero, 800, 108, 460, 52);
        var group = bar.AddComponent(new TabButtonGroup
        {
            btn_on = ShapeTextures.RoundedRectangle(220, 52, Theme.RadiusMedium, Theme.Primary),
            btn_off = ShapeTextures.RoundedRectangle(220, 52, Theme.RadiusMedium, Theme.SurfaceRaised),
            btn_hold = ShapeTextures.RoundedRectangle(220, 52, Theme.RadiusMedium, Theme.PrimaryPressed),
        });
        (int Id, string Text, float X, Action Show, LeaderboardApplier Board)[] tabs =
        [
            (0, GlobalTab, 1f, controller.ShowGlobal, controller.globalLeaderboardApplier!),
            (1, WeeklyTab, 0f, controller.ShowWeekly, controller.weeklyLeaderboardApplier!),
        ];
        // The id ties a button to its page: the ButtonMember and the TabMember made in one pass
        // carry the same one. Id 0 has to stay the global board, because the controller simulates
        // a click on 0 after loading.
        foreach (var (id, text, x, show, board) in tabs)
        {
            // The button's own action is empty on purpose; the work hangs on the ButtonMember's
            // OnClick below, which hands the kept reply to the board's applier.
            var tab = SceneParts.Button(bar, text, text, x, 0.5f, 220, 52, () => { }, Rgba.White);
            tab.Node.Find("Label")!.GetComponent<Label>()!.Style = Theme.Centered(Theme.Body with { Color = Theme.TextPrimary, Bold = true });
            var member = tab.Node.AddComponent(new ButtonMember { Id = id, group = group });
            member.OnClick += show;
            group.buttons.Add(member);
            // The TabMember goes on the applier's node, which is the page holding the list, own
            // line, timer and strip, so the tab stands for all of them together.
            group.tabs.Add(board.Node.AddComponent(new TabMember { Id = id, tabButtonGroup = group }));
        }

        return group;
    }

    private static LeaderboardApplier Board(Node window, string name, List<TextureData?> medals)
    {
        var page = SceneParts.Child(window, name);
        page.Rect!.Stretch();
        var applier = page.AddComponent(new LeaderboardApplier { scroller = List(page, medals) });
        // Lies outside the scrolling view, so it stays in place while the list moves. It starts
        // hidden, and VisualLeaderboardRecord.Init turns its node on once there is a record to
        // show.
        var own = SceneParts.Pinned(page, "Own record", Vector2.Zero, 800, 580, RowWidth, LeaderboardApplier.RowHeight);
        applier.ownerVisualRecord = Record(own, medals);
        own.SetActive(false);

        applier.timer = CountDown(page);
        // Adds the items to the applier's list in place order, which
        // LeaderboardRewardItem.FillStrip relies on: it fills from index 0 upwards and gives the
        // last item everyone else's reward. Its filter keeps ranks below 5, which matches the four
        // places here; change the two together.
        RewardStrip(page, applier.leaderboardRewardItem, medals, RewardPlaces);
        return applier;
    }

    /// <summary>The count-down box at the page's top left.</summary>
    internal static VisualTimer CountDown(Node page)
    {
        var clock = SceneParts.Pinned(page, "Count-down", Vector2.Zero, 230, 108, 400, 52);
        clock.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        SceneParts.Pinned(clock, "Caption", Vector2.Zero, 345, 26, 100, 40).AddComponent(new Label { Text = TimeLeftText, Style = Theme.Centered(Theme.Caption) });
        var time = SceneParts.Pinned(clock, "Time", Vector2.Zero, 150, 26, 290, 44).AddComponent(new Label { Style = Theme.Centered(Theme.Body with { Size = Theme.FontCaption + 2, Bold = true, Color = Theme.Primary }) });
        // The timer sits on the label's own node and writes to that label; the caption beside it
        // is a separate, fixed label.
        return time.Node.AddComponent(new VisualTimer { timerText = time });
    }

    /// <summary>The reward strip below the count-down: <paramref name="places"/> first places with their medals, then everyone else.</summary>
    internal static void RewardStrip(Node page, List<LeaderboardRewardItem> items, List<TextureData?> medals, int places)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(medals);
        var strip = SceneParts.Pinned(page, "Rewards", Vector2.Zero, 230, 385, 400, 450);
        strip.AddComponent(new Image { Color = Theme.BackgroundDeep with { A = 180 }, CornerRadius = Theme.RadiusLarge });
        SceneParts.Pinned(strip, "Caption", Vector2.Zero, 200, 30, 300, 40).AddComponent(new Label { Text = RewardsTitle, Style = Theme.Centered(Theme.Subtitle) });
        // The bound is inclusive, so places + 1 items are made. With 4 places and 3 medals, items
        // 0 to 2 show medals, item 3 shows "4" and item 4 shows OthersText, at heights 90, 170,
        // 250, 330 and 410. Keep places at or above the medal count, since a medal takes
        // precedence over the text.
        for (var i = 0; i <= places; i++)
        {
            var place = i < places ? (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : OthersText;
            items.Add(RewardItem(strip, place, 90 + (i * 80), i < medals.Count ? medals[i] : null));
        }
    }

    private static Scroller List(Node page, List<TextureData?> medals)
    {
        var view = SceneParts.Pinned(page, "Records", Vector2.Zero, 800, 345, RowWidth + 20, 380);
        view.AddComponent(new Image { Color = Theme.BackgroundDeep with { A = 140 }, CornerRadius = Theme.RadiusMedium });
        view.AddComponent<Mask>();
        var content = SceneParts.Child(view, "Content");
        // Both anchors lie on the view's top edge, as y grows downwards, and run from its left to
        // its right side. With the pivot on that edge too, the content keeps the view's width and
        // extends downwards as it gets taller.
        content.Rect!.AnchorMin = Vector2.Zero;
        content.Rect.AnchorMax = new Vector2(1, 0);
        content.Rect.Pivot = new Vector2(0.5f, 0);
        var scroll = view.AddComponent(new ScrollView { Content = content.Rect, Viewport = view.Rect, Vertical = true, Horizontal = false });

        // The template has no parent and is switched off, so it is not drawn as a line itself. Its
        // layout is placed before Record adds the children, which are positioned by fractions of
        // the row. A row shows once VisualLeaderboardRecord.Init activates its node.
        var template = new Node("Record");
        template.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0), new Vector2(RowWidth, LeaderboardApplier.RowHeight));
        Record(template, medals);
        template.SetActive(false);
        return view.AddComponent(new Scroller
        {
            scrollRect = scroll,
            rowTemplate = template,
            visibleItemsCount = 9,
            recycleCount = 2,
            itemSpacing = 4,
            topSpacing = 6,
            bottomSpacing = 6,
        });
    }

    private static VisualLeaderboardRecord Record(Node row, List<TextureData?> medals)
    {
        // This colour becomes the record's originalColor, the one that lines of other players
        // return to when a row that showed the own line is reused.
        var background = row.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusSmall });
        var button = row.AddComponent(new Button { TargetGraphic = background });
        // Medal and rank number share one spot, because VisualLeaderboardRecord.Init shows the
        // medal for ranks below 4 and the number above 3: rank 3 gets a medal, rank 4 gets "4.".
        var medal = SceneParts.Placed(row, "Medal", 0.955f, 0.5f, 36, 36).AddComponent(new Image { RaycastTarget = false });
        var rank = SceneParts.Text(row, "Rank", 0.955f, 0.5f, 60, 36, string.Empty, Theme.Centered(Theme.Body with { Bold = true }));

        // Names and tags are typed by players: never drawn with markup.
        var name = SceneParts.Text(row, "Name", 0.7f, 0.5f, 300, 36, string.Empty, Theme.Body with { RichText = false, Wrap = false, Vertical = VerticalAlignment.Middle });
        // The tag text is a child of this box, so switching the box off hides both.
        var tagNode = SceneParts.Placed(row, "Clan tag", 0.3f, 0.5f, 80, 30);
        tagNode.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusSmall });
        var tag = SceneParts.Text(tagNode, "Tag", 0.5f, 0.5f, 76, 28, string.Empty, Theme.Centered(Theme.Caption with { RichText = false }));
        var plate = row.AddComponent(new UserDisplayName { nameText = name, tagText = tag, tagObject = tagNode });
        var score = SceneParts.Text(row, "Score", 0.05f, 0.5f, 130, 36, string.Empty, Theme.Centered(Theme.Body with { Color = Theme.Primary, Bold = true }));
        var record = row.AddComponent(new VisualLeaderboardRecord
        {
            displayName = plate,
            score = score,
            rank = rank,
            medal = medal,
            medalsSprite = [.. medals],
            selfRecordColor = SelfColor,
            background = background,
        });
        // Subscribed only now because the handler belongs to the record. The button can stay
        // active on an unfilled line, as Press returns at once while the username is empty.
        button.Clicked += record.Press;
        return record;
    }

    private static LeaderboardRewardItem RewardItem(Node strip, string place, int y, TextureData? medal)
    {
        var node = SceneParts.Pinned(strip, "Place " + place, Vector2.Zero, 200, y, 370, 70);
        node.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusMedium });
        if (medal is null)
        {
            SceneParts.Text(node, "Place", 0.88f, 0.5f, 80, 40, place, Theme.Centered(Theme.Body with { Bold = true }));
        }
        else
        {
            SceneParts.Placed(node, "Place", 0.9f, 0.5f, 40, 40).AddComponent(new Image { Sprite = medal });
        }

        // Tiles keep their shop size and are drawn at half of it to fit the strip.
        var tiles = SceneParts.Placed(node, "Tiles", 0.5f, 0.5f, 440, ProductParts.TileSize.Y);
        // At 0.46 the 440 wide box takes up about 202 of the item's 370, which leaves the left end
        // for the medal score and the right end for the place.
        tiles.LocalScale = new Vector2(0.46f, 0.46f);
        tiles.AddComponent(new HorizontalLayoutGroup { Spacing = Theme.SpacingSmall, MainAlignment = LayoutAlignment.Center, CrossAlignment = LayoutAlignment.Center });

        var medalNode = SceneParts.Placed(node, "Medal score", 0.12f, 0.5f, 76, 40);
        SceneParts.Placed(medalNode, "Icon", 0.78f, 0.5f, 28, 28).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Star, 28, Theme.Primary) });
        var amount = SceneParts.Text(medalNode, "Amount", 0.3f, 0.5f, 48, 36, string.Empty, Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary }));
        var medalModel = medalNode.AddComponent(new MedalRewardModel { amount = amount });
        // Hidden until LeaderboardRewardItem.Init receives a medal reward with a score above 0.
        // The model sits on this node, so that switching it hides the star and the amount
        // together.
        medalNode.SetActive(false);

        return RewardTiles(node, tiles, medalModel);
    }

    /// <summary>A reward on <paramref name="node"/> whose product tiles, one template per kind of product, stand under <paramref name="tiles"/>.</summary>
    internal static LeaderboardRewardItem RewardTiles(Node node, Node tiles, MedalRewardModel? medal = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        // Products are shown under the tiles node and not under the item itself, so the layout
        // group and the scale there apply to them. A null medal is allowed: Init then skips the
        // medal score.
        return node.AddComponent(new LeaderboardRewardItem
        {
            resourceModel = ProductParts.Resource().GetComponent<ResourceProductModel>(),
            cardModel = ProductParts.Card().GetComponent<CardProductModel>(),
            chestModel = ProductParts.Chest(ableToOpenDetail: false).GetComponent<ChestProductModel>(),
            stickerModel = ProductParts.Sticker().GetComponent<StickerProductModel>(),
            medalRewardModel = medal,
            parent = tiles,
        });
    }

    /// <summary>The medals of the first three places, gold, silver and bronze, first place first.</summary>
    internal static List<TextureData?> MedalSprites()
    {
        const int size = 72;
        var sprites = new List<TextureData?>();
        for (var place = 0; place < MedalColors.Length; place++)
        {
            var colour = MedalColors[place];
            // The layers are a disc in the medal's colour, a ring of that colour blended 40
            // percent towards ink, and a trophy. Disc and ring are 68 across on a canvas of 72,
            // which leaves a margin of 2 on each side.
            sprites.Add(IconComposer.Compose(size, size, "rank-medal-" + (place + 1),
                IconComposer.Centred(RigShapes.Disc(size - 4), size, size, colour),
                IconComposer.Centred(RigShapes.Ring(size - 4), size, size, colour.Lerp(RigPalette.Ink, 0.4f)),
                IconComposer.Centred(RigShapes.Emblem(IconKind.Trophy, 36), size, size, RigPalette.Ivory)));
        }

        return sprites;
    }
}
