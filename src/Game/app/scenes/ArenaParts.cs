/*
 * Builds the node tree of the arena ladder in code and hands it, already wired, to an
 * ArenaController. Build makes a scrolling strip whose width is proportional to trophies, then
 * lays the sections, two sliders and the rewards on it from a shared left edge, so that horizontal
 * distance stands for trophies. SectionTemplate and RewardTemplate return components on nodes
 * without a parent; the controller receives them as patterns, not as parts of the strip. Content
 * and Mark supply the layers inside a reward tile. Nothing is kept between calls, so a second
 * Build makes a second tree.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.App.Scenes;

/// <summary>The arena ladder: a long strip of arena sections over the trophy sliders and the row of trophy-road rewards.</summary>
public static class ArenaParts
{
    /// <summary>Pixels of the strip per trophy.</summary>
    public const float PixelsPerTrophy = 2f;

    /// <summary>
    /// Adds the panel and its controller under the canvas. The count of arenas only sets the
    /// strip's width here; no section or reward is created yet, only the two empty parents and
    /// their templates. It must be large enough for the arenas' ranges to exceed FirstArenaRange,
    /// or the width is not positive.
    /// </summary>
    public static ArenaController Build(Node canvas, int arenas)
    {
        var root = BattlePassParts.Panel(canvas, "Arena ladder", "لیگ");
        // The strip covers the arenas' equal ranges less FirstArenaRange, at two pixels per
        // trophy: a stretch of 100 trophies takes 200 pixels. The same width goes to the strip,
        // the sections, both sliders and the controller, so changing it for one of them would put
        // trophies and positions out of step.
        var fullWidth = (int)(((arenas * ArenaController.ArenaRange) - ArenaController.FirstArenaRange) * PixelsPerTrophy);

        var (contentNode, scroll) = BattlePassParts.Strip(root, "Ladder", 0.56f, 1220, 560, fullWidth);

        var sections = SceneParts.Child(contentNode, "Arenas");
        // The strip is stacked in pixels from its top: sections 0 to 320, sliders centred on 340
        // and 370, rewards 400 to 550, within the 560 given to Strip. Left-to-right order is set
        // explicitly on both layout groups and the sliders, so that low trophies stand at the left
        // in all of them.
        sections.Rect!.Place(new Vector2(0, 0), new Vector2(fullWidth, 320), Vector2.Zero, new Vector2(0, 0));
        sections.AddComponent(new HorizontalLayoutGroup { RightToLeft = false });
        var max = CupSlider(contentNode, "Highest reached", fullWidth, 340, Theme.TextSecondary);
        var cups = CupSlider(contentNode, "Trophies", fullWidth, 370, Theme.Success);
        var rewards = SceneParts.Child(contentNode, "Rewards");
        rewards.Rect!.Place(new Vector2(0, 0), new Vector2(fullWidth, 150), new Vector2(0, 400), new Vector2(0, 0));
        rewards.AddComponent(new HorizontalLayoutGroup { RightToLeft = false });

        // The PanelScript is read from the root, so BattlePassParts.Panel has to have put one
        // there. The controller itself sits on a separate child of the canvas, not inside the
        // panel.
        return SceneParts.Child(canvas, "Arena controller").AddComponent(new ArenaController
        {
            arenaPanel = root.GetComponent<PanelScript>(),
            arenaDetailsParent = sections,
            arenaDetailsViewObject = SectionTemplate(),
            cupSliderView = cups,
            maxReachedTakook = max,
            scrollRect = scroll,
            fullWidth = fullWidth,
            progrationRewartViewItemPrefab = RewardTemplate(),
            progrationRewartViewItemParent = rewards,
        });
    }

    /// <summary>
    /// Makes a slider as wide as the strip, with a handle that carries a number. The 34 pixel
    /// handle is taller than the 16 pixel bar, so at y 340 it reaches from 323 to 357 and at 370
    /// from 353 to 387, clear of the sections above and the rewards below.
    /// </summary>
    private static CupSliderView CupSlider(Node content, string name, int width, float y, Rgba color)
    {
        var slider = HeaderParts.Slider(content, name, 0, 0, width, 16, color);
        // Replaces the position the helper gave: the bar hangs from the strip's left edge with its
        // middle at y, which is what lines it up with the sections.
        slider.Node.Rect!.Place(new Vector2(0, 0), new Vector2(width, 16), new Vector2(0, y), new Vector2(0, 0.5f));
        slider.RightToLeft = false;
        var handle = SceneParts.Placed(slider.Node, "Handle", 0, 0.5f, 72, 34);
        handle.AddComponent(new Image { Color = color, CornerRadius = 17 });
        slider.Handle = handle.Rect;
        var text = SceneParts.Text(handle, "Count", 0.5f, 0.5f, 70, 30, "0", Theme.Centered(Theme.Caption with { Color = Theme.BackgroundDeep, Bold = true }) with { RightToLeft = false });
        return slider.Node.AddComponent(new CupSliderView { slider = slider, sliderHandleText = text });
    }

    /// <summary>
    /// Builds one arena section, 400 by 320, on a node without a parent. The board spans about 17
    /// to 187 pixels from the top and the hero list 206 to 306, so they do not overlap.
    /// </summary>
    private static ArenaDetailsView SectionTemplate()
    {
        var node = new Node("Arena");
        node.AddComponent<RectLayout>().SizeDelta = new Vector2(400, 320);
        var frame = SceneParts.Child(node, "Frame");
        frame.Rect!.Stretch(4, 4, 4, 4);
        frame.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge, RaycastTarget = false });
        var board = SceneParts.Placed(node, "Board", 0.5f, 0.32f, 300, 170);
        var picture = board.AddComponent(new Image { CornerRadius = Theme.RadiusMedium, RaycastTarget = false });
        var name = SceneParts.Text(board, "Name", 0.5f, 0.85f, 280, 44, string.Empty, Theme.Centered(Theme.Subtitle));
        var boardView = board.AddComponent(new ArenaBoardView { image = picture, arenaNameText = name });
        var list = SceneParts.Placed(node, "Heroes", 0.5f, 0.8f, 380, 100);
        list.AddComponent(new HorizontalLayoutGroup { Spacing = 8, MainAlignment = LayoutAlignment.Center, CrossAlignment = LayoutAlignment.Center });
        // The hero card is a template too and stays outside the section's tree; the list view gets
        // it as cardModelObject. Four cards fit the 380 pixel list (4 x 80 + 3 x 8 = 344), while
        // five would need 432.
        var card = new Node("Hero card");
        card.AddComponent<RectLayout>().SizeDelta = new Vector2(80, 96);
        card.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusMedium, RaycastTarget = false });
        var icon = SceneParts.Placed(card, "Icon", 0.5f, 0.4f, 64, 64).AddComponent(new Image { RaycastTarget = false });
        var heroName = SceneParts.Text(card, "Name", 0.5f, 0.88f, 80, 22, string.Empty, Theme.Centered(Theme.Caption with { Size = 13 }));
        var model = card.AddComponent(new CardModel { cardImage = icon, cardNameText = heroName });
        var heroes = list.AddComponent(new ArenaCharacterCardListView { parent = list, cardModelObject = model });
        return node.AddComponent(new ArenaDetailsView { arenaBoardView = boardView, arenaCharacterCardListView = heroes });
    }

    /// <summary>
    /// Builds one reward with a layer for every kind of content it can show. The layers from
    /// Content start hidden; the chest container and the three marks are not switched off here, so
    /// the item's state has to decide their visibility.
    /// </summary>
    private static ProgrationRewartViewItem RewardTemplate()
    {
        var node = new Node("Reward");
        node.AddComponent<RectLayout>().SizeDelta = new Vector2(100, 150);
        // The tile stands at the right edge of its stretch, over its threshold.
        var tile = SceneParts.Pinned(node, "Tile", new Vector2(1, 0.5f), -50, 0, 96, 140);
        var image = tile.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = Theme.RadiusMedium });
        // The item comes before the button because the click handler is bound to it.
        var item = node.AddComponent(new ProgrationRewartViewItem());
        tile.AddComponent(new Button { TargetGraphic = image }).Clicked += item.Click;
        item.takookAmountText = SceneParts.Text(tile, "Threshold", 0.5f, 0.1f, 90, 26, string.Empty, Theme.Centered(Theme.Caption with { Color = Theme.Primary }) with { RightToLeft = false });
        (item.coinContainer, item.coinAmountText) = Content(tile, "Coins", GeneratedIcons.Coin());
        (item.firozeContainer, item.firozeAmountText) = Content(tile, "Firooze", GeneratedIcons.Firooze());
        (item.productContainer, item.productAmountText) = Content(tile, "Product", IconTextures.Create(IconKind.Star, 56, Theme.Primary));
        (item.ailityCardContainer, item.abilityAmountText) = Content(tile, "Ability card", null);
        // Content was given no icon for the two card kinds, so their picture has to come through
        // the card model, which is put on the icon node and pointed at the image already there.
        // The lookup depends on the child name "Icon" used in Content.
        item.abilityCardModel = item.ailityCardContainer.Find("Icon")!.AddComponent(new AbilityCardModel { cardImage = item.ailityCardContainer.Find("Icon")!.GetComponent<Image>() });
        (item.characterCardContainer, item.heroAmountText) = Content(tile, "Hero card", null);
        item.heroCardModel = item.characterCardContainer.Find("Icon")!.AddComponent(new CardModel { cardImage = item.characterCardContainer.Find("Icon")!.GetComponent<Image>() });
        item.chestContainer = SceneParts.Placed(tile, "Chest", 0.5f, 0.55f, 90, 90);
        // A small anchor near the bottom of the chest area; its scale draws whatever is placed
        // under it at 45 percent of its size.
        item.chestParent = SceneParts.Placed(item.chestContainer, "Chest model", 0.5f, 0.95f, 10, 10);
        item.chestParent.LocalScale = new Vector2(0.45f, 0.45f);
        // The marks are translucent and added after the contents, to lie over them. They ignore
        // raycasts, so a tap still reaches the tile's button.
        item.waitingObject = Mark(tile, "Waiting", Theme.BackgroundDeep with { A = 140 });
        item.readyToClaimObject = Mark(tile, "Ready", Theme.Success with { A = 80 });
        item.isClaimedObject = Mark(tile, "Claimed", Theme.BackgroundDeep with { A = 180 });
        SceneParts.Placed(item.isClaimedObject, "Check", 0.5f, 0.5f, 56, 56).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Check, 56, Theme.Success), RaycastTarget = false });
        return item;
    }

    /// <summary>
    /// Makes a hidden layer that fills the tile, with an icon above an amount, and returns both the
    /// layer to switch on and the label to fill. A null icon leaves the image without a sprite.
    /// </summary>
    private static (Node Container, Label Amount) Content(Node tile, string name, TextureData? icon)
    {
        var container = SceneParts.Child(tile, name);
        container.Rect!.Stretch();
        SceneParts.Placed(container, "Icon", 0.5f, 0.48f, 56, 56).AddComponent(new Image { Sprite = icon, RaycastTarget = false });
        var amount = SceneParts.Text(container, "Amount", 0.5f, 0.86f, 90, 28, string.Empty, Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary }) with { RightToLeft = false });
        container.SetActive(false);
        return (container, amount);
    }

    private static Node Mark(Node tile, string name, Rgba color)
    {
        var node = SceneParts.Child(tile, name);
        node.Rect!.Stretch();
        node.AddComponent(new Image { Color = color, CornerRadius = Theme.RadiusMedium, RaycastTarget = false });
        return node;
    }
}
