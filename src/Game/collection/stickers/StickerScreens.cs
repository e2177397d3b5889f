/*
 * Builds the node tree of the sticker screen in code and wires its buttons to the components that
 * answer them. Create makes the controller, lets Screen build the panel, then links controller,
 * applier and installer. Screen calls Place, CandidateStrip, Section and ItemTemplate for the
 * parts and stores what they return in the applier's fields, which are how the applier reaches the
 * nodes later. The class keeps no state, so a second call to Create builds a second tree and
 * replaces the installer's controller. Highlights, the candidate strip and the item's sub-panel
 * are built inactive.
 */
using System.Numerics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Collection.Heroes;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Collection.Stickers;

/// <summary>
/// The main menu's sticker screen: the eight favourite places along the top, below them a
/// vertical scroll of the owned stickers and then the rest of the catalogue, and the candidate
/// strip that stands in the scroll's place while a chosen sticker waits for a place.
/// </summary>
public static class StickerScreens
{
    /// <summary>
    /// Sets both the number of places and the centring of their row. Eight places take 8 × 124 + 7
    /// × 14 = 1090 units; a ninth would need 1228, more than SectionWidth. The grid's column count
    /// in Section is a separate number and does not follow this one.
    /// </summary>
    public const int Places = 8;
    /// <summary>
    /// The width has to suit the grid in Section: 8 × 130 + 7 × 14 = 1138, which fits in
    /// SectionWidth. At 136 wide the row would need 1186 and no longer fit.
    /// </summary>
    public static readonly Vector2 ItemSize = new(130, 150);
    public static readonly Vector2 PlaceSize = new(124, 124);
    private const float StickerScale = 0.85f;
    private const float SectionWidth = 1180;
    private const float CaptionHeight = 48;

    /// <summary>Builds the screen under <paramref name="canvas"/> and hands its controller to the menu's installer.</summary>
    public static void Create(Node canvas, MainMenuInstaller installer)
    {
        // Both arguments are checked before a node is made, so a null one leaves nothing half
        // built on the canvas.
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(installer);
        // The controller comes before the panel because the strip's cancel button subscribes to
        // its CancelSelectSticker. It sits on its own child of the canvas, not on the panel's
        // root, so hiding the panel does not deactivate it.
        var controller = SceneParts.Child(canvas, "Sticker screens").AddComponent<StickerInventoryController>();
        controller.stickerInventoryApplier = Screen(canvas, controller);
        installer.stickerInventoryController = controller;
    }

    /// <summary>
    /// Fills the applier's fields while the tree is built; a new part that the applier must reach
    /// needs a field set here.
    /// </summary>
    private static StickerInventoryApplier Screen(Node canvas, StickerInventoryController controller)
    {
        var root = ChestParts.FullScreenPanel(canvas, "Sticker collection", UiPanelItemType.NormalPanel);
        var applier = root.AddComponent<StickerInventoryApplier>();
        applier.panel = root.GetComponent<PanelScript>();
        // The applier has to exist by now, since the background takes its ClickOnEmptySpace as the
        // handler.
        HeroScreens.Background(root, applier.ClickOnEmptySpace, "استیکرها");

        SceneParts.Pinned(root, "Favourites caption", new Vector2(0.5f, 0), 0, 114, 500, 36)
            .AddComponent(new Label { Text = "برگزیده‌ها", Style = Theme.Centered(Theme.Subtitle with { Color = Theme.TextSecondary }) });
        for (var i = 0; i < Places; i++)
        {
            // Added in index order, so the list runs in the order of positionIndex.
            applier.selectedStickerItems.Add(Place(root, i));
        }

        (applier.condidateSection, applier.condidateSectionLayoutGroup, applier.condidateStickerItem, applier.cancelCondidateButton) = CandidateStrip(root, controller);

        // A sibling of the scroll view, not part of its content, so it stays still while the
        // stickers move; at 1200 wide it shows 10 units beyond the view on either side.
        SceneParts.Pinned(root, "Scroll backdrop", new Vector2(0.5f, 0), 0, 495, 1200, 420)
            .AddComponent(new Image { Color = Theme.Surface with { A = 60 }, CornerRadius = Theme.RadiusLarge });
        var view = SceneParts.Pinned(root, "Scroll", new Vector2(0.5f, 0), 0, 495, SectionWidth, 420);
        var (content, scroll) = SceneParts.VerticalScroll(view, "Content");
        content.GetComponent<VerticalLayoutGroup>()!.Padding = new Padding(0, 12, 0, 12);
        applier.mainGroup = content;
        applier.mainScroll = scroll;
        // The vertical layout stacks sections in the order they are made, which puts the owned
        // stickers above the catalogue.
        applier.ownedStickerItemParent = Section(content, "Owned stickers", "استیکرهای شما");
        applier.stickerItemParent = Section(content, "Sticker catalogue", "استیکرهای فروشگاه");
        applier.stickerItem = ItemTemplate();
        return applier;
    }

    /// <summary>Place <paramref name="index"/> of the favourites row, the first on the right as the page reads.</summary>
    private static SelectedStickerItem Place(Node root, int index)
    {
        // Centres the row on the panel's middle and counts from right to left: index 0 gives 3.5 ×
        // 138 = 483, index 7 gives -483.
        var x = (((Places - 1) / 2f) - index) * (PlaceSize.X + 14);
        var node = SceneParts.Pinned(root, "Favourite " + (index + 1), new Vector2(0.5f, 0), x, 202, PlaceSize.X, PlaceSize.Y);
        var image = node.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusMedium });
        var place = node.AddComponent(new SelectedStickerItem { positionIndex = index });
        // The place must be made before this line, as the button subscribes to its OnClick.
        node.AddComponent(new Button { TargetGraphic = image }).Clicked += place.OnClick;
        var highlight = SceneParts.Child(node, "Highlight");
        highlight.Rect!.Stretch(-5, -5, -5, -5);
        // Reaches 5 units past the frame, with a radius larger by the same 5 so the corners run
        // parallel. It takes no raycasts, so a click on it still reaches the place's button.
        highlight.AddComponent(new Image { Color = Theme.Primary with { A = 120 }, CornerRadius = Theme.RadiusMedium + 5, RaycastTarget = false });
        highlight.SetActive(false);
        place.highlight = highlight;
        place.stickerParent = Anchor(node, 0.84f);
        return place;
    }

    /// <summary>
    /// Builds the strip hidden and returns the four parts the applier keeps. The layout group
    /// positions the children in the order they are made, so each sets only its size: 124 + 640 +
    /// 160 with two gaps of 28 and 48 of padding is 1028, within SectionWidth.
    /// </summary>
    private static (Node Strip, HorizontalLayoutGroup Layout, CondidateStickerItem Candidate, Button Cancel) CandidateStrip(Node root, StickerInventoryController controller)
    {
        var strip = SceneParts.Pinned(root, "Candidate strip", new Vector2(0.5f, 0), 0, 400, SectionWidth, 180);
        strip.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge });
        var layout = strip.AddComponent(new HorizontalLayoutGroup { Spacing = 28, Padding = new Padding(24, 0, 24, 0), MainAlignment = LayoutAlignment.Center, CrossAlignment = LayoutAlignment.Center });

        var candidateNode = SceneParts.Child(strip, "Candidate");
        candidateNode.Rect!.SizeDelta = PlaceSize;
        var image = candidateNode.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.Primary with { A = 90 }, CornerRadius = Theme.RadiusMedium });
        var candidate = candidateNode.AddComponent<CondidateStickerItem>();
        candidateNode.AddComponent(new Button { TargetGraphic = image }).Clicked += candidate.OnClick;
        candidate.stickerParent = Anchor(candidateNode, 0.84f);

        var hint = SceneParts.Child(strip, "Hint");
        hint.Rect!.SizeDelta = new Vector2(640, 60);
        hint.AddComponent(new Label { Text = "جایی از برگزیده‌ها را بزنید تا این استیکر جای آن را بگیرد", Style = Theme.Centered(Theme.Body with { Color = Theme.TextPrimary }) });

        var cancelNode = SceneParts.Child(strip, "Cancel");
        cancelNode.Rect!.SizeDelta = new Vector2(160, 56);
        var cancelImage = cancelNode.AddComponent(new Image { Color = Theme.Danger, CornerRadius = Theme.RadiusMedium });
        // Starts not interactable as well as hidden, so showing the strip alone does not make
        // cancelling possible; Interactable must be set too.
        var cancel = cancelNode.AddComponent(new Button { TargetGraphic = cancelImage, Interactable = false });
        cancel.Clicked += controller.CancelSelectSticker;
        var label = SceneParts.Child(cancelNode, "Label");
        label.Rect!.Stretch();
        label.AddComponent(new Label { Text = "انصراف", Style = Theme.Centered(Theme.Body with { Color = Theme.TextPrimary }) });
        strip.SetActive(false);
        return (strip, layout, candidate, cancel);
    }

    /// <summary>A grid of stickers under its caption, as tall as its rows.</summary>
    private static Node Section(Node content, string name, string caption)
    {
        var section = SceneParts.Child(content, name);
        section.Rect!.SizeDelta = new Vector2(SectionWidth, CaptionHeight);
        // The top padding keeps CaptionHeight free above the first row for the caption. FitContent
        // then replaces the starting height: two rows give 48 + 2 × 150 + 14 + 8 = 370.
        section.AddComponent(new GridLayoutGroup
        {
            CellSize = ItemSize,
            Spacing = new Vector2(14, 14),
            Axis = Engine.UI.GridAxis.FixedColumns,
            Count = 8,
            FitContent = true,
            Padding = new Padding(0, CaptionHeight, 0, 8),
        });
        var title = SceneParts.Child(section, "Caption");
        title.Rect!.Place(new Vector2(0.5f, 0), new Vector2(SectionWidth, CaptionHeight - 8), Vector2.Zero, new Vector2(0.5f, 0));
        // Without this the grid would treat the caption as its first cell and push every sticker
        // along by one. The caption is still a child of the section, so code that walks or clears
        // the children meets it too.
        title.AddComponent(new LayoutElement { IgnoreLayout = true });
        title.AddComponent(new Label { Text = caption, Style = Theme.Subtitle with { Color = Theme.TextSecondary } });
        return section;
    }

    /// <summary>
    /// Builds the item that the applier holds as its pattern for stickers. It has two click
    /// targets: the whole item calls OnClick, and the button in the sub-panel calls Select.
    /// </summary>
    private static StickerItem ItemTemplate()
    {
        // Made without a parent, so it is not part of the screen's tree, and its RectLayout has to
        // be added by hand.
        var node = new Node("Sticker");
        node.AddComponent<RectLayout>().SizeDelta = ItemSize;
        var background = node.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusMedium });
        var item = node.AddComponent<StickerItem>();
        node.AddComponent(new Button { TargetGraphic = background }).Clicked += item.OnClick;
        // Higher than the 0.84 of the places, to leave room for the Select button: the foot is at
        // 0.68 × 150 = 102, the button at 0.86 × 150 = 129.
        item.stickerParent = Anchor(node, 0.68f);

        var sub = SceneParts.Child(node, "Sub-panel");
        sub.Rect!.Stretch();
        var frame = SceneParts.Child(sub, "Frame");
        frame.Rect!.Stretch(-4, -4, -4, -4);
        frame.AddComponent(new Image { Color = Theme.Primary with { A = 90 }, CornerRadius = Theme.RadiusMedium + 4, RaycastTarget = false });
        var select = SceneParts.Placed(sub, "Select", 0.5f, 0.86f, ItemSize.X - 16, 34);
        var selectImage = select.AddComponent(new Image { Color = Theme.Primary, CornerRadius = Theme.RadiusSmall });
        item.selectBtn = select.AddComponent(new Button { TargetGraphic = selectImage });
        item.selectBtn.Clicked += item.Select;
        var label = SceneParts.Child(select, "Label");
        label.Rect!.Stretch();
        label.AddComponent(new Label { Text = "برگزیدن", Style = Theme.Centered(Theme.Caption with { Color = Theme.TextOnPrimary, Size = 16, Wrap = false }) });
        sub.SetActive(false);
        item.subPanel = sub;
        return item;
    }

    /// <summary>Where a sticker model stands: a sticker rises above its foot, so the anchor sits low in the frame.</summary>
    private static Node Anchor(Node frame, float y)
    {
        var anchor = SceneParts.Placed(frame, "Sticker", 0.5f, y, 10, 10);
        // The scale is on the anchor, so a model parented here takes it on; StickerModelPool
        // resets only a model's position, which puts its origin on this point.
        anchor.LocalScale = new Vector2(StickerScale);
        return anchor;
    }
}
