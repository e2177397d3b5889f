/*
 * Builds the battle-pass panel and the controller that drives it. Build takes a titled full-screen
 * root from Panel, adds the kill progress and the season timer, and gets a masked,
 * sideways-scrolling strip from Strip. StepTemplate makes one detached step holding two reward
 * tiles from Reward, which the view receives as its prefab. The view sits on the root beside the
 * PanelScript, while the controller gets the view and the strip's width. That width and the step's
 * width both come from StepWidth, so they must change together.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.App.Scenes;

/// <summary>The battle-pass panel: the season's steps on a horizontal strip, the normal track above the elite one.</summary>
public static class BattlePassParts
{
    /// <summary>The width every step shares on screen.</summary>
    public const int StepWidth = 150;

    /// <summary>The strip's full width for a 30-step season.</summary>
    public const int FullWidth = 30 * StepWidth;

    /// <summary>
    /// The controller goes on its own child of the canvas, outside the panel, so closing the panel
    /// does not switch off the controller's node.
    /// </summary>
    public static BattlePassController Build(Node canvas)
    {
        var root = Panel(canvas, "Battle pass", "نبرد پاس");
        var killSlider = HeaderParts.Slider(root, "Kill slider", 0.5f, 0.17f, 700, 18, Theme.Danger);
        // Fills from the left, the same direction in which the steps below run.
        killSlider.RightToLeft = false;
        SceneParts.Placed(root, "Kill icon", 0.2f, 0.17f, 40, 40).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Sword, 40, Theme.Danger) });
        var killCount = SceneParts.Text(root, "Kill count", 0.82f, 0.17f, 120, 40, "0", Theme.Centered(Theme.Subtitle) with { RightToLeft = false });
        var seasonEnd = ChestParts.Timer(root, 0.86f);
        // The timer comes from a shared helper with its own placement, so it is placed again here,
        // level with the title and the close button at 0.07 of the height.
        seasonEnd.Node.Rect!.Place(new Vector2(0.86f, 0.07f), new Vector2(260, 50));

        // The window is 1160 wide and the content 30 * 150 = 4500, so between seven and eight
        // steps show at once and the rest are reached by scrolling.
        var (contentNode, scroll) = Strip(root, "Steps", 0.6f, 1160, 470, FullWidth);
        // Steps run left to right although the texts are Persian; this agrees with the content
        // being pinned by its left edge.
        contentNode.AddComponent(new HorizontalLayoutGroup { RightToLeft = false, CrossAlignment = LayoutAlignment.Center });

        var view = root.AddComponent(new BattlePassView
        {
            panel = root.GetComponent<PanelScript>(),
            battlePassStepsParent = contentNode,
            battlePassStepViewItemPrefab = StepTemplate(),
            killSlider = killSlider,
            killCountText = killCount,
            endSeasonVisualTimer = seasonEnd,
            scrollRect = scroll,
        });
        return SceneParts.Child(canvas, "Battle pass controller").AddComponent(new BattlePassController { battlePassView = view, fullWidth = FullWidth });
    }

    /// <summary>A full-screen panel of the menu with its backdrop, title and close button.</summary>
    internal static Node Panel(Node canvas, string name, string title)
    {
        // The root must carry a PanelScript: the close button below looks it up at each press, and
        // Build hands it to the view.
        var root = ChestParts.FullScreenPanel(canvas, name);
        // Added before the title and the button, because later siblings draw over earlier ones.
        var back = SceneParts.Child(root, "Backdrop");
        back.Rect!.Stretch();
        back.AddComponent(new Image { Color = Theme.BackgroundDeep with { A = 245 }, GradientTo = Theme.Background });
        SceneParts.Text(root, "Title", 0.5f, 0.07f, 400, 60, title, Theme.Centered(Theme.Title));
        SceneParts.Button(root, "Close", "بستن", 0.07f, 0.07f, 120, 50, () => root.GetComponent<PanelScript>()!.SetActive(false), Theme.Secondary);
        return root;
    }

    /// <summary>A horizontally scrolled strip of <paramref name="fullWidth"/> pixels, its left edge at the start.</summary>
    internal static (Node Content, ScrollView Scroll) Strip(Node root, string name, float y, float width, float height, float fullWidth)
    {
        // The viewport keeps the visible size and clips with its mask; only the wider content
        // child inside it moves.
        var viewport = SceneParts.Placed(root, name, 0.5f, y, width, height);
        viewport.AddComponent(new Image { Color = Theme.Surface with { A = 120 }, CornerRadius = Theme.RadiusLarge });
        viewport.AddComponent<Mask>();
        var contentNode = viewport.CreateChild("Content");
        var content = contentNode.AddComponent<RectLayout>();
        // Anchor and pivot are both the middle of the left edge and the offset is zero, so the
        // first step starts at the window's left side and a larger fullWidth grows only to the
        // right.
        content.Place(new Vector2(0, 0.5f), new Vector2(fullWidth, height), Vector2.Zero, new Vector2(0, 0.5f));
        return (contentNode, viewport.AddComponent(new ScrollView { Content = content, Horizontal = true, Vertical = false }));
    }

    /// <summary>
    /// The node gets no parent, so the template itself is not part of the canvas. Its width is
    /// StepWidth, which lets 30 copies fill FullWidth, and its 470 height equals that of the strip.
    /// </summary>
    private static BattlePassStepViewItem StepTemplate()
    {
        var node = new Node("Step");
        node.AddComponent<RectLayout>().SizeDelta = new Vector2(StepWidth, 470);
        var achievable = SceneParts.Placed(node, "Open", 0.5f, 0.03f, StepWidth - 16, 8);
        achievable.AddComponent(new Image { Color = Theme.Success, CornerRadius = 4, RaycastTarget = false });
        var number = SceneParts.Text(node, "Step number", 0.5f, 0.1f, 60, 36, "1", Theme.Centered(Theme.Subtitle) with { RightToLeft = false });
        var timerObject = SceneParts.Placed(node, "Opens in", 0.5f, 0.93f, StepWidth - 10, 40);
        timerObject.AddComponent(new Image { Color = Theme.Secondary, CornerRadius = Theme.RadiusMedium, RaycastTarget = false });
        var label = SceneParts.Text(timerObject, "Timer", 0.5f, 0.5f, StepWidth - 14, 36, string.Empty, Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary }));
        // The timer writes to the label inside the plate, so hiding timerObject hides the plate
        // and the countdown together.
        var timer = label.Node.AddComponent(new Ui.Timers.VisualTimer { timerText = label });
        return node.AddComponent(new BattlePassStepViewItem
        {
            normalReward = Reward(node, "Normal reward", 0.27f, Theme.SurfaceRaised),
            eliteReward = Reward(node, "Elite reward", 0.73f, Theme.PrimaryPressed),
            timerObject = timerObject,
            timer = timer,
            achievableObject = achievable,
            stepCountText = number,
        });
    }

    /// <summary>
    /// One tile can show any of six kinds of reward. Each kind has its own container over the same
    /// area, and three state marks lie above them. The item is created first and its fields filled
    /// afterwards, because the button and the containers need the tile and the item to exist.
    /// </summary>
    private static BattlePassRewardViewItem Reward(Node step, string name, float y, Rgba frame)
    {
        var tile = SceneParts.Placed(step, name, 0.5f, y, 130, 140);
        var image = tile.AddComponent(new Image { Color = frame, CornerRadius = Theme.RadiusMedium });
        var item = tile.AddComponent(new BattlePassRewardViewItem());
        var button = tile.AddComponent(new Button { TargetGraphic = image });
        button.Clicked += item.Click;
        item.waitingObject = Cover(tile, "Waiting", Theme.BackgroundDeep with { A = 150 });
        item.readyToClaimObject = Ring(tile, "Ready", Theme.Success);
        item.isClaimedObject = Claimed(tile);
        (item.coinContainer, item.coinAmountText) = Resource(tile, "Coins", GeneratedIcons.Coin());
        (item.firozeContainer, item.firozeAmountText) = Resource(tile, "Firooze", GeneratedIcons.Firooze());
        (item.ailityCardContainer, item.abilityAmountText, var ability) = Card(tile, "Ability card");
        // The model goes on the picture's own node, so the image it fills and the model stay
        // together.
        item.abilityCardModel = ability.Node.AddComponent(new AbilityCardModel { cardImage = ability });
        (item.characterCardContainer, item.heroAmountText, var hero) = Card(tile, "Hero card");
        item.heroCardModel = hero.Node.AddComponent(new CardModel { cardImage = hero });
        item.chestContainer = SceneParts.Placed(tile, "Chest", 0.5f, 0.5f, 120, 120);
        item.chestParent = SceneParts.Placed(item.chestContainer, "Chest model", 0.5f, 0.62f, 10, 10);
        // Scales down whatever is attached under this mount point, so a chest model fits the 130
        // by 140 tile.
        item.chestParent.LocalScale = new Vector2(0.6f, 0.6f);
        item.chestAmountText = SceneParts.Text(item.chestContainer, "Amount", 0.5f, 0.9f, 120, 34, string.Empty, Theme.Centered(Theme.Body) with { RightToLeft = false });
        item.stickerContainer = SceneParts.Placed(tile, "Sticker", 0.5f, 0.5f, 120, 120);
        // The containers overlap, so all start hidden and the tile is blank until the one matching
        // its reward is switched on.
        foreach (var container in new[] { item.coinContainer, item.firozeContainer, item.ailityCardContainer, item.characterCardContainer, item.chestContainer, item.stickerContainer })
        {
            container.SetActive(false);
        }

        // The state marks draw over the contents.
        item.waitingObject.SetSiblingIndex(tile.Children.Count - 1);
        item.readyToClaimObject.SetSiblingIndex(tile.Children.Count - 1);
        // Each call moves its mark to the last index, which pushes the marks moved before it down
        // by one. With three marks and six containers the last index is 8, so the waiting mark
        // ends at 6, the ready mark at 7 and the claimed mark at 8, on top.
        item.isClaimedObject.SetSiblingIndex(tile.Children.Count - 1);
        return item;
    }

    /// <summary>
    /// The container fills the tile, so switching that one node shows or hides the icon and the
    /// amount together.
    /// </summary>
    private static (Node Container, Label Amount) Resource(Node tile, string name, TextureData icon)
    {
        var container = SceneParts.Child(tile, name);
        container.Rect!.Stretch();
        SceneParts.Placed(container, "Icon", 0.5f, 0.4f, 64, 64).AddComponent(new Image { Sprite = icon, RaycastTarget = false });
        var amount = SceneParts.Text(container, "Amount", 0.5f, 0.82f, 120, 34, string.Empty, Theme.Centered(Theme.Body) with { RightToLeft = false });
        return (container, amount);
    }

    /// <summary>
    /// The picture has no sprite yet; it is returned so that the caller can bind a card model to
    /// it.
    /// </summary>
    private static (Node Container, Label Amount, Image Picture) Card(Node tile, string name)
    {
        var container = SceneParts.Child(tile, name);
        container.Rect!.Stretch();
        var picture = SceneParts.Placed(container, "Picture", 0.5f, 0.4f, 80, 80).AddComponent(new Image { RaycastTarget = false });
        var amount = SceneParts.Text(container, "Amount", 0.5f, 0.84f, 120, 34, string.Empty, Theme.Centered(Theme.Body) with { RightToLeft = false });
        return (container, amount, picture);
    }

    /// <summary>
    /// The sheet covers the whole tile but takes no raycasts, so a press still reaches the tile's
    /// button beneath it.
    /// </summary>
    private static Node Cover(Node tile, string name, Rgba color)
    {
        var node = SceneParts.Child(tile, name);
        node.Rect!.Stretch();
        node.AddComponent(new Image { Color = color, CornerRadius = Theme.RadiusMedium, RaycastTarget = false });
        return node;
    }

    private static Node Ring(Node tile, string name, Rgba color)
    {
        var node = SceneParts.Child(tile, name);
        // Negative insets push the sheet 4 units past each side, making 138 by 148 around a 130 by
        // 140 tile. The radius grows by the same 4, so the corners stay parallel to the tile's. It
        // is a translucent fill, not a hollow outline, so it also tints the contents.
        node.Rect!.Stretch(-4, -4, -4, -4);
        node.AddComponent(new Image { Color = color with { A = 90 }, CornerRadius = Theme.RadiusMedium + 4, RaycastTarget = false });
        return node;
    }

    private static Node Claimed(Node tile)
    {
        // Slightly more opaque than the waiting cover, 170 against 150, with the check mark as a
        // child so that both switch together.
        var node = Cover(tile, "Claimed", Theme.BackgroundDeep with { A = 170 });
        SceneParts.Placed(node, "Check", 0.5f, 0.5f, 64, 64).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Check, 64, Theme.Success), RaycastTarget = false });
        return node;
    }
}
