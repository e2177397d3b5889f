/*
 * Builds the object tree of a confirmation pop-up in code and hands it to a controller as a
 * factory. CreateController sets CreateTemplate as the controller's createPopUp, which the
 * controller calls when its pool has no free pop-up. CreateTemplate assembles the panel, the
 * window and the buttons, then gives the labels and button objects to the CustomPopUp on the root.
 * Later, init on that component fills in the texts, picks the visible buttons and shows the panel.
 * No tree is kept here, so each call returns a separate one.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Sound;

namespace Veyloran.Game.Ui.Popups;

/// <summary>
/// The drawn confirmation pop-up: the screen dimmed behind a rounded window with a title, a body
/// and a row of up to two buttons (submit first, on the right), in the shared theme.
/// </summary>
public static class PopupScreens
{
    /// <summary>
    /// The body text gets what the fixed insets in CreateTemplate leave: 380 - 110 - 120 = 150
    /// high. A lower window shrinks the body, not the title or the buttons.
    /// </summary>
    public static readonly Vector2 WindowSize = new(680, 380);
    /// <summary>
    /// Also sets the height of the button row, so a taller button raises the row's top edge towards
    /// the body text.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(220, 64);

    /// <summary>Puts a full-screen pop-up controller under <paramref name="parent"/> with its own template.</summary>
    public static CustomPopUpController CreateController(Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.CreateChild("CustomPopUpController");
        node.AddComponent<RectLayout>().Stretch();
        // Each pop-up is made afresh: copies of a template would share their labels' text.
        var controller = node.AddComponent(new CustomPopUpController { customPopUp = CreateTemplate(), createPopUp = CreateTemplate });
        // Requests reach the controller only after its Init has received the pop-up manager; this
        // method does not call Init.
        return controller;
    }

    /// <summary>A detached, inactive pop-up object to copy for each pop-up shown.</summary>
    public static Node CreateTemplate()
    {
        var root = new Node("CustomPopUp");
        // Stays hidden until CustomPopUp.init activates the panel, so a new pop-up does not appear
        // with empty labels.
        root.SetActive(false);
        root.AddComponent<RectLayout>().Stretch();
        root.AddComponent<AlphaGroup>();
        root.AddComponent(new PanelScript { exitTime = 0.2f, startFad = true, endFad = true, unscaledTime = true });
        // The Popup kind keeps the panel underneath visible, which the dimmed backdrop relies on.
        root.AddComponent(new Panel_Item { uiPanelItemType = UiPanelItemType.Popup });
        var popUp = root.AddComponent<CustomPopUp>();

        var dim = root.CreateChild("Dim");
        dim.AddComponent<RectLayout>().Stretch();
        dim.AddComponent(new Image { Color = Theme.Overlay });

        var window = root.CreateChild("Window");
        window.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.5f), WindowSize);
        window.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge });

        var title = Text(window, "Title", Theme.Centered(Theme.Title));
        // Anchored across the window's top edge; the negative width leaves SpacingLarge free on
        // each side.
        title.Rect!.AnchorMin = new Vector2(0, 0);
        title.Rect.AnchorMax = new Vector2(1, 0);
        title.Rect.Pivot = new Vector2(0.5f, 0);
        title.Rect.SizeDelta = new Vector2(-2 * Theme.SpacingLarge, 72);
        title.Rect.AnchoredPosition = new Vector2(0, Theme.SpacingLarge);

        var content = Text(window, "Content", Theme.Body with { Alignment = TextAlignment.Center, Vertical = VerticalAlignment.Middle, Wrap = true, Color = Theme.TextSecondary });
        content.Rect!.Stretch(Theme.SpacingLarge * 2, 110, Theme.SpacingLarge * 2, 120);

        var row = window.CreateChild("Buttons");
        var rowRect = row.AddComponent<RectLayout>();
        // Mirrors the title at the bottom edge: y is 1 here, so the offset is negative to move the
        // row up into the window.
        rowRect.AnchorMin = new Vector2(0, 1);
        rowRect.AnchorMax = new Vector2(1, 1);
        rowRect.Pivot = new Vector2(0.5f, 1);
        rowRect.SizeDelta = new Vector2(-2 * Theme.SpacingLarge, ButtonSize.Y);
        rowRect.AnchoredPosition = new Vector2(0, -Theme.SpacingLarge);
        row.AddComponent(new HorizontalLayoutGroup { Spacing = Theme.SpacingLarge, MainAlignment = LayoutAlignment.Center, CrossAlignment = LayoutAlignment.Center });

        var submit = PopupButton(row, "Submit", Theme.Primary, Theme.TextOnPrimary, out var submitLabel);
        var cancel = PopupButton(row, "Cancel", Theme.Outline, Theme.TextPrimary, out var cancelLabel);
        // The handlers are wired once, yet serve each setting the pooled pop-up shows, because
        // Submit and Cancle read the current callback when pressed.
        submit.GetComponent<Button>()!.Clicked += popUp.Submit;
        cancel.GetComponent<Button>()!.Clicked += popUp.Cancle;

        // The game's click player: pack 1 confirms, pack 2 goes back.
        submit.AddComponent(new ButtonSound { index = 1 });
        cancel.AddComponent(new ButtonSound { index = 2 });

        // CustomPopUp skips null fields without an error, so one left unset here would give a
        // blank label, or a button that is not hidden when it has no text.
        popUp.title = title;
        popUp.content = content;
        popUp.submitText = submitLabel;
        popUp.cancleText = cancelLabel;
        popUp.sobmitBtn = submit;
        popUp.cancleBtn = cancel;
        return root;
    }

    /// <summary>A themed button with its label, as a child of <paramref name="parent"/>.</summary>
    public static Node PopupButton(Node parent, string name, Rgba fill, Rgba textColour, out Label label)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.CreateChild(name);
        node.AddComponent<RectLayout>().SizeDelta = ButtonSize;
        // Repeats the size as a preferred size for the layout group of the row that holds the
        // button.
        node.AddComponent(new LayoutElement { PreferredWidth = ButtonSize.X, PreferredHeight = ButtonSize.Y });
        var image = node.AddComponent(new Image { Color = fill, CornerRadius = Theme.RadiusMedium });
        node.AddComponent(new Button { TargetGraphic = image });
        label = Text(node, "Label", Theme.Centered(Theme.Subtitle with { Color = textColour }));
        label.Rect!.Stretch(Theme.SpacingSmall, 0, Theme.SpacingSmall, 0);
        return node;
    }

    /// <summary>
    /// Adds the rect before the label because callers go on to place the text through label.Rect.
    /// </summary>
    private static Label Text(Node parent, string name, TextStyle style)
    {
        var node = parent.CreateChild(name);
        node.AddComponent<RectLayout>();
        return node.AddComponent(new Label { Style = style });
    }
}
