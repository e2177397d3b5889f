/*
 * Builds the inbox overlay and the full-message overlay under the canvas and hands the inbox's
 * parts to a controller that already exists. Create lays out the card, makes one list and one tab
 * button for each kind of entry, ties them together in a tab group and fills the controller's
 * fields last. The lists start without rows: each applier receives a function that makes one
 * detached row when called. The full view is created after the inbox, so it is the later sibling
 * and lies above it. Both overlays and both lists end up switched off.
 */
using System.Numerics;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.Menu.Inbox;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Tabs;
using Veyloran.Game.Ui.Tabs.Tab_Button;

namespace Veyloran.Game.App.Scenes;

/// <summary>
/// The main menu's inbox: a card with two tabs (the administrators' messages first, then the clan's
/// announcements), a list of rows in each, and the full view of one entry above them.
/// </summary>
internal static class InboxParts
{
    public const string InboxTitle = "صندوق پیام‌ها";
    public const string MessagesTab = "پیام‌ها";
    public const string AnnouncementsTab = "اعلان‌های قبیله";
    public const string ReadAllText = "خواندن همه";
    public const string CloseText = "بستن";

    private const float CardWidth = 820;
    /// <summary>
    /// Besides sizing the card, this turns offsets in units into the fractions that the placing
    /// helpers expect: the title's 40 / 600 is about 0.067. Offsets written this way keep their
    /// meaning when the height changes.
    /// </summary>
    private const float CardHeight = 600;
    private const float RowHeight = 96;

    /// <summary>Fills the scene fields of <paramref name="controller"/> with the drawn inbox under <paramref name="canvas"/>.</summary>
    public static void Create(Node canvas, MessageMenuController controller)
    {
        var node = SceneParts.Child(canvas, "Inbox");
        node.Rect!.Stretch();
        node.AddComponent(new Image { Color = Theme.Overlay });
        var mainPanel = ShellParts.Panel(node);
        var card = SceneParts.Placed(node, "Card", 0.5f, 0.5f, CardWidth, CardHeight);
        card.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge });
        SceneParts.Text(card, "Title", 0.5f, 40f / CardHeight, 600, 50, InboxTitle, Theme.Centered(Theme.Subtitle));

        // The two lists differ only in their name and in the row function they carry. The lambda
        // fixes the kind of row now, but runs only when a row is wanted.
        var (messages, messagesTab) = List(card, "Messages", row: () => Row(announcement: false));
        var (announcements, announcementsTab) = List(card, "Announcements", row: () => Row(announcement: true));
        // The first tab stands on the right (0.7) and the second on the left (0.3), in the reading
        // order of the right-to-left captions. The handlers are methods of the controller, so it
        // must exist before this call, though its fields are still unset.
        var messagesButton = TabButton(card, MessagesTab, 0, 0.7f, controller.OpenMessagePanel);
        var announcementsButton = TabButton(card, AnnouncementsTab, 1, 0.3f, controller.OpenClanAnnouncementPanel);
        // Each tab's id must equal that of its button, 0 for messages and 1 for announcements, and
        // both arrays below list the pairs in that same order. A new tab needs a matching entry in
        // all of these places.
        messagesTab.Id = 0;
        announcementsTab.Id = 1;
        var tabs = node.AddComponent(new TabButtonGroup { tabs = [messagesTab, announcementsTab], buttons = [messagesButton, announcementsButton] });

        SceneParts.Button(card, "Read all", ReadAllText, 0.3f, (CardHeight - 36f) / CardHeight, 200, 48, controller.SetAllMessagesAsRead, Theme.SurfaceRaised);
        // Closing goes through the panel script instead of switching off the node directly as the
        // build does below, which leaves the hiding to the script.
        SceneParts.Button(card, "Close", CloseText, 0.7f, (CardHeight - 36f) / CardHeight, 200, 48, () => mainPanel.SetActive(false), Theme.SurfaceRaised);
        node.SetActive(false);

        controller.mainPanel = mainPanel;
        controller.tabButtonGroup = tabs;
        controller.messagePanelApplier = messages;
        controller.clanAnnouncementPanelApplier = announcements;
        FullView(canvas);
    }

    private static ButtonMember TabButton(Node card, string caption, int id, float x, Action onClick)
    {
        // The button itself gets an empty action, since the click is delivered through the
        // member's OnClick. The caption also serves as the node's name.
        var button = SceneParts.Button(card, caption, caption, x, 110f / CardHeight, 280, 52, () => { }, Theme.SurfaceRaised);
        var member = button.Node.AddComponent(new ButtonMember { Id = id });
        member.OnClick += onClick;
        return member;
    }

    /// <summary>
    /// Makes one list and returns two handles to the same node: the applier, which holds the rows'
    /// parent and the row function, and the tab member. Both refer to the same panel script.
    /// </summary>
    private static (MessagePanelApplier Applier, TabMember Tab) List(Node card, string name, Func<VisualPreviewMessage> row)
    {
        var node = SceneParts.Placed(card, name, 0.5f, 372f / CardHeight, CardWidth - 60, 340);
        var panel = ShellParts.Panel(node);
        node.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        // Clips rows that run past the frame. Three rows of 96 take 288 of the 340 units before
        // spacing; a fourth would bring them to 384.
        node.AddComponent<Mask>();
        var rows = SceneParts.Child(node, "Rows");
        // The rows sit in an inset child, so the layout group works inside the margins while the
        // background and the mask keep the full size.
        rows.Rect!.Stretch(Theme.SpacingSmall, Theme.SpacingSmall, Theme.SpacingSmall, Theme.SpacingSmall);
        rows.AddComponent(new VerticalLayoutGroup { Spacing = Theme.SpacingSmall, ControlCrossSize = true });
        var tab = node.AddComponent(new TabMember { panelScript = panel });
        var applier = node.AddComponent(new MessagePanelApplier { parent = rows, panel = panel, createRow = row });
        node.SetActive(false);
        return (applier, tab);
    }

    /// <summary>A detached, inactive row. Every label draws its text as typed: previews are tag-free and titles are not markup.</summary>
    private static VisualPreviewMessage Row(bool announcement)
    {
        var root = new Node("Row");
        // Nothing in this method turns the row on again, so it shows only once other code has
        // given it a parent and activated it.
        root.SetActive(false);
        // The list is 760 wide (820 - 60) and the row 744 (820 - 76), which leaves 16 units across
        // for the insets on both sides.
        root.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0), new Vector2(CardWidth - 76, RowHeight));
        var card = root.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusMedium });
        var button = root.AddComponent(new Button { TargetGraphic = card });
        // The with expression makes a changed copy, so the shared theme style keeps its own
        // settings.
        var plain = Theme.Body with { RichText = false, Wrap = false };
        var title = SceneParts.Text(root, "Title", 0.6f, 0.28f, 560, 36, string.Empty, plain with { Bold = true });
        var content = SceneParts.Text(root, "Content", 0.5f, 0.7f, 680, 34, string.Empty, Theme.Caption with { RichText = false, Wrap = false });
        var age = SceneParts.Text(root, "Age", 0.12f, 0.28f, 150, 30, string.Empty, Theme.Caption with { RichText = false, Alignment = TextAlignment.Left });
        // A message row is complete with title, content, age and button. An announcement row goes
        // on to get a sender and a lock mark and returns a more derived type, which callers
        // receive as the base type.
        if (!announcement)
        {
            return root.AddComponent(new VisualPreviewMessage { titleText = title, contentText = content, createAtText = age, button = button });
        }

        var sender = SceneParts.Text(root, "Sender", 0.3f, 0.28f, 160, 30, string.Empty, Theme.Caption with { RichText = false, Color = Theme.Secondary });
        var mark = SceneParts.Placed(root, "Private", 0.96f, 0.28f, 24, 24);
        // The icon is no raycast target, so a press on it is left to the row's button beneath.
        mark.AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Lock, 24, Theme.Primary), RaycastTarget = false });
        return root.AddComponent(new ClanAnnouncementPreviewMessage { titleText = title, contentText = content, createAtText = age, button = button, senderDisplayNameText = sender, privateIcon = mark });
    }

    private static void FullView(Node canvas)
    {
        var node = SceneParts.Child(canvas, "Full message");
        node.Rect!.Stretch();
        node.AddComponent(new Image { Color = Theme.Overlay });
        var panel = ShellParts.Panel(node);
        var card = SceneParts.Placed(node, "Card", 0.5f, 0.5f, 760, 520);
        card.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge });
        // The divisor 520 is the height of this card, set above. It is repeated in each fraction
        // here, so a new height must be changed in all of them.
        var title = SceneParts.Text(card, "Title", 0.5f, 44f / 520, 680, 50, string.Empty, Theme.Centered(Theme.Subtitle));
        var age = SceneParts.Text(card, "Age", 0.5f, 88f / 520, 680, 30, string.Empty, Theme.Centered(Theme.Caption));
        var content = SceneParts.Text(card, "Content", 0.5f, 270f / 520, 680, 320, string.Empty, Theme.Body);
        var links = content.Node.AddComponent<LinkClicks>();
        var view = node.AddComponent(new VisualFullMessageView { titleText = title, contentText = content, createAtText = age, linkColor = Theme.Link, panel = panel, linkClicks = links });
        // The view has to exist before this button, because its Close method is the handler.
        SceneParts.Button(card, "Close", CloseText, 0.5f, 484f / 520, 200, 48, view.Close, Theme.SurfaceRaised);
        node.SetActive(false);
    }
}
