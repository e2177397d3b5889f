/*
 * Builds the node trees of the chat screens and returns the components that run them. Create makes
 * both chat tabs and the report pop-up; each tab gets its frame from Window, which hands over to
 * Page when there is a tab bar, and its list and send bar from View. View calls Row twice, for the
 * list's template and for a hidden row used to measure heights, so both have the same structure.
 * Components are created before the buttons that call them, and the parts that appear on demand
 * start hidden. No state is kept here: what is built lives in the returned components.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Scroller;
using Veyloran.Game.Ui.Timers;

namespace Veyloran.Game.Social.Chat;

/// <summary>
/// The drawn chat screens of the main menu: the clan chat tab with its header and battle button,
/// the global chat tab, each around its own chat list, and the one report pop-up. Every player
/// text in them is drawn without markup.
/// </summary>
public static class ChatScreens
{
    /// <summary>
    /// The clan header and the send bar are 40 narrower, and the chat area is inset by 20 on each
    /// side, so those parts are 1200 wide.
    /// </summary>
    public const float WindowWidth = 1240;
    /// <summary>
    /// The height of a screen of its own. As a page, the window gives up TabBarHeight and is 712 -
    /// 64 = 648 high.
    /// </summary>
    public const float WindowHeight = 712;
    /// <summary>
    /// The list's lower edge, the sticker panel and the scroll-to-bottom button are all placed from
    /// this height, so they move with the send bar when it changes.
    /// </summary>
    public const float BarHeight = 62;
    public const float HeaderHeight = 64;
    /// <summary>
    /// The model's scale on the 80 by 80 buttons of the sticker list; stickers in chat rows use
    /// RowStickerScale.
    /// </summary>
    public const float StickerScale = 0.32f;
    public const float RowStickerScale = 0.5f;

    /// <summary>Rows the chat list lays out at once; a row is never shorter than a notice line.</summary>
    public const int VisibleRows = 14;

    /// <summary>The height a tab bar above the chat tabs takes from them.</summary>
    public const float TabBarHeight = 64;

    public const string DetailsButtonText = "مشخصات";

    /// <summary>
    /// Puts both chat tabs under <paramref name="tabs"/> as pages of its tab bar (or, without one,
    /// as screens of their own under <paramref name="canvas"/>) and the report pop-up under <paramref name="canvas"/>.
    /// </summary>
    public static ChatPanels Create(Node canvas, Node? tabs = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        // Whether tabs was given decides both the parent and the kind of frame. The menu's buttons
        // are looked up once, here, so their component must already be on the canvas; without it
        // the clan details button does nothing.
        return new ChatPanels { clanChatApplier = ClanChat(tabs ?? canvas, tabs is not null, canvas.GetComponent<MainMenuBtnFunction>()), globalChatApplier = GlobalChat(tabs ?? canvas, tabs is not null), reportUserMessagePopUp = ReportPopUp(canvas) };
    }

    /// <summary>The clan chat tab; its details button opens the clan's details through <paramref name="buttons"/>, the menu's buttons.</summary>
    public static ClanChatApplier ClanChat(Node canvas, bool page = false, MainMenuBtnFunction? buttons = null)
    {
        var (root, window) = Window(canvas, "Clan chat", page);
        // The header's centre is at 32 + 6 = 38, so it spans 6 to 70 from the window's top. The
        // list starts at HeaderHeight + 12 = 76, which leaves the same gap of 6 below.
        var header = SceneParts.Pinned(window, "Header", new Vector2(0.5f, 0), 0, (HeaderHeight / 2) + 6, WindowWidth - 40, HeaderHeight);
        header.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        var avatar = SceneParts.Pinned(header, "Avatar", new Vector2(1, 0.5f), -50, 0, 60, 60).AddComponent(new Image { Color = Theme.TextPrimary });
        // A clan's name is typed by a player, so it goes through Plain and shows markup as
        // ordinary characters.
        var name = SceneParts.Pinned(header, "Clan name", new Vector2(1, 0.5f), -260, 0, 300, 50).AddComponent(new Label { Style = ChatRowParts.Plain(Theme.Title with { Vertical = VerticalAlignment.Middle }) });
        var online = Counter(header, "Online", IconKind.Heart, Theme.Success, -470);
        var takook = Counter(header, "Trophies", IconKind.Trophy, Theme.Primary, -650);
        // Pinned to a corner of the avatar and hidden at first; the applier holds it as
        // reqToJoinWarning and decides when it shows.
        var badge = SceneParts.Pinned(avatar.Node, "Join requests", new Vector2(0, 0), 6, 6, 18, 18);
        badge.AddComponent(new Image { Color = Theme.Danger, CornerRadius = 9 });
        badge.SetActive(false);
        // The panel is looked up on the root, where the frame has put it. ChatPanelApplier.Open
        // shows the tab through that panel and falls back to the bare node when there is none.
        var applier = root.AddComponent(new ClanChatApplier
        {
            panel = root.GetComponent<PanelScript>(),
            clanNameText = name,
            onlineMembersCount = online,
            clanTakook = takook,
            clanAvatar = avatar,
            reqToJoinWarning = badge,
            waitToJoinDescriptionText = ChatSceneValues.WaitToJoinDescription,
            limitFromChatDescriptionText = ChatSceneValues.ClanChatLimitDescription,
        });
        // Needs the applier, whose method it calls, and therefore comes after it.
        SceneParts.Button(header, "Friendly battle", "نبرد دوستانه", 0.17f, 0.5f, 200, 50, applier.FriendlyBattle, Theme.Danger);
        SceneParts.Button(header, "Clan details", DetailsButtonText, 0.367f, 0.5f, 120, 50, () => buttons?.OpenClanDetailsPanel(), Theme.Secondary);
        // Open also shows this view, and the limitation cover is reached through it, so without
        // this assignment the tab has no list and CoverWhenLimited returns false.
        applier.chatView = View(window, HeaderHeight + 12);
        return applier;
    }

    /// <summary>
    /// Builds the global chat tab: a plain title in place of the clan header, and the same list and
    /// send bar as the clan chat.
    /// </summary>
    public static GlobalChatApplier GlobalChat(Node canvas, bool page = false)
    {
        var (root, window) = Window(canvas, "Global chat", page);
        SceneParts.Pinned(window, "Title", new Vector2(0.5f, 0), 0, 36, 400, 52).AddComponent(new Label { Text = "گفتگوی عمومی", Style = Theme.Centered(Theme.Title) });
        var applier = root.AddComponent(new GlobalChatApplier
        {
            panel = root.GetComponent<PanelScript>(),
            limitFromChatDescriptionText = ChatSceneValues.GlobalChatLimitDescription,
        });
        // The title spans 10 to 62 from the top, so the list can start at 70, a little higher than
        // in the clan chat.
        applier.chatView = View(window, 70);
        return applier;
    }

    /// <summary>
    /// Builds the one report pop-up that both chats use: a reason to choose, an optional
    /// description, a line for errors and the send button.
    /// </summary>
    public static ReportUserMessagePopUp ReportPopUp(Node canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = ChestParts.FullScreenPanel(canvas, "Report message");
        var window = ChestParts.DimmedWindow(root, 0.5f, 620, 420, Theme.SurfaceRaised);
        SceneParts.Text(window, "Title", 0.5f, 0.1f, 560, 50, "گزارش پیام", Theme.Centered(Theme.Title));
        SceneParts.Button(window, "Close", "×", 0.06f, 0.1f, 48, 48, Panel_Item.Back, Theme.SurfaceRaised);

        var choice = SceneParts.Placed(window, "Reason", 0.5f, 0.3f, 520, 52);
        choice.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        var caption = SceneParts.Text(choice, "Caption", 0.5f, 0.5f, 500, 48, string.Empty, Theme.Body with { Vertical = VerticalAlignment.Middle, Wrap = false });
        var dropdown = choice.AddComponent(new Dropdown { Caption = caption });
        // The position in this list is the reason's number. Entry 0 is the prompt and means that
        // nothing was chosen, so new reasons must not be put before it.
        dropdown.SetOptions(ChatSceneValues.ReportReasons);

        var field = SceneParts.Placed(window, "Description", 0.5f, 0.52f, 520, 110);
        field.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        var hint = SceneParts.Text(field, "Hint", 0.5f, 0.5f, 500, 100, "توضیحات (اختیاری)", ChatRowParts.Plain(Theme.Body with { Color = Theme.TextSecondary }, wrap: true));
        var typed = SceneParts.Text(field, "Text", 0.5f, 0.5f, 500, 100, string.Empty, ChatRowParts.Plain(Theme.Body, wrap: true));
        // The description takes up to 200 characters, and its label wraps, unlike the one-line
        // field of the send bar.
        var input = field.AddComponent(new InputField { Placeholder = hint, TextComponent = typed, CharacterLimit = 200 });
        var error = SceneParts.Text(window, "Error", 0.5f, 0.7f, 560, 36, string.Empty, Theme.Centered(Theme.Caption with { Color = Theme.Danger }));
        var popUp = root.AddComponent(new ReportUserMessagePopUp
        {
            panel = root.GetComponent<PanelScript>(),
            additionalDataInput = input,
            reportTypeDropdown = dropdown,
            errText = error,
        });
        // The click handler cannot wait for the task, so its result is dropped here and SendReport
        // has to tell the player about the outcome through the pop-up itself.
        SceneParts.Button(window, "Send", "ارسال گزارش", 0.5f, 0.86f, 240, 56, () => _ = popUp.SendReport());
        return popUp;
    }

    /// <summary>
    /// Gives a tab its frame. Root carries the panel and is what gets shown or hidden; Window is
    /// the area the content goes into.
    /// </summary>
    private static (Node Root, Node Window) Window(Node canvas, string name, bool page)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (page)
        {
            // A page gets no close button, as its tab shows and hides it. The screen built below
            // is left through Panel_Item.Back.
            return Page(canvas, name);
        }

        var root = ChestParts.FullScreenPanel(canvas, name, UiPanelItemType.NormalPanel);
        var window = ChestParts.DimmedWindow(root, 0.5f, WindowWidth, WindowHeight, Theme.SurfaceRaised);
        SceneParts.Button(window, "Close", "×", 0.022f, 0.054f, 44, 44, Panel_Item.Back, Theme.SurfaceRaised).Node.SetAsLastSibling();
        return (root, window);
    }

    /// <summary>A page below the tab bar, shown and hidden by its tab and not a step of the back stack.</summary>
    public static (Node Root, Node Window) Page(Node tabs, string name)
    {
        ArgumentNullException.ThrowIfNull(tabs);
        var root = SceneParts.Child(tabs, name);
        root.Rect!.Stretch();
        root.AddComponent<AlphaGroup>();
        // ClanChat and GlobalChat look this component up on the root and open the page through it.
        // With no exit time, a page that is left does not linger over the next one.
        root.AddComponent(new PanelScript { exitTime = 0, disableImmediately = true, unscaledTime = true });
        root.SetActive(false);
        var height = WindowHeight - TabBarHeight;
        // Hangs from the bottom edge: with a height of 648 the centre is at -324 - 4 = -328, so
        // the window ends 4 above the bottom and leaves the top to the tab bar.
        var window = SceneParts.Pinned(root, "Window", new Vector2(0.5f, 1), 0, -(height / 2) - 4, WindowWidth, height);
        window.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge });
        // Has no handler; it takes presses on empty parts of the window so that they do not go
        // through to what lies behind.
        window.AddComponent(new Button());
        return (root, window);
    }

    /// <summary>
    /// Builds an icon with a number to its left and returns only the number's label, which stays
    /// empty until the applier writes to it.
    /// </summary>
    private static Label Counter(Node parent, string name, IconKind icon, Rgba accent, float x)
    {
        var node = SceneParts.Pinned(parent, name, new Vector2(1, 0.5f), x, 0, 160, 50);
        SceneParts.Pinned(node, "Icon", new Vector2(1, 0.5f), -18, 0, 32, 32).AddComponent(new Image { Sprite = IconTextures.Create(icon, 32, accent) });
        return SceneParts.Pinned(node, "Count", new Vector2(1, 0.5f), -95, 0, 110, 44).AddComponent(new Label { Style = Theme.Subtitle with { Wrap = false, Vertical = VerticalAlignment.Middle, RightToLeft = false } });
    }

    /// <summary>The chat list with its send bar, sticker list, cover and scroll-to-bottom button, below <paramref name="top"/>.</summary>
    private static ChatView View(Node window, float top)
    {
        var node = SceneParts.Child(window, "Chat");
        node.Rect!.Stretch(20, top, 20, 8);
        var viewport = SceneParts.Child(node, "List");
        // Leaves 62 + 6 = 68 free at the bottom, for the send bar and a small gap.
        viewport.Rect!.Stretch(0, 0, 0, BarHeight + 6);
        viewport.AddComponent(new Image { Color = Theme.BackgroundDeep with { A = 160 }, CornerRadius = Theme.RadiusMedium });
        viewport.AddComponent<Mask>();
        var content = viewport.CreateChild("Content").AddComponent<RectLayout>();
        // Anchored and pivoted at the bottom edge, the content grows upward from the newest
        // message. Its width follows the viewport and its height starts at 0.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var scroll = viewport.AddComponent(new ScrollView { Content = content, Viewport = viewport.Rect });
        var template = Row("row");
        template.SetActive(false);
        // The template is handed over hidden and outside the screen's tree. Only the top edge may
        // be pulled, which is where the older messages are.
        var scroller = viewport.AddComponent(new Scroller
        {
            scrollRect = scroll,
            rowTemplate = template,
            visibleItemsCount = VisibleRows,
            recycleCount = 3,
            itemSpacing = 6,
            topSpacing = 6,
            bottomSpacing = 6,
            canPullTop = ChatSceneValues.CanPullTop,
            canPullBottom = ChatSceneValues.CanPullBottom,
        });

        // Laid out but never drawn: the one row that texts are measured in.
        var reference = Row("Height reference");
        // Placed under the viewport and not under the content, it gets the width of a list row,
        // 1200 - 20 = 1180, without taking part in the scrolling. It is a row of its own, so
        // measuring a text does not disturb a visible one.
        reference.SetParent(viewport);
        reference.Rect!.AnchorMin = new Vector2(0, 1);
        reference.Rect.AnchorMax = new Vector2(1, 1);
        reference.GetComponent<MessageView>()!.measureOnly = true;
        reference.SetActive(false);

        var bar = SceneParts.Child(node, "Send bar");
        bar.Rect!.Place(new Vector2(0.5f, 1), new Vector2(WindowWidth - 40, BarHeight), Vector2.Zero, new Vector2(0.5f, 1));
        // From the right, the field takes 10 to 750 of the bar, the send button 765 to 915 and the
        // sticker button 935 to 1085.
        var field = SceneParts.Pinned(bar, "Input", new Vector2(1, 0.5f), -380, 0, 740, 56);
        field.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        var hint = SceneParts.Text(field, "Hint", 0.5f, 0.5f, 710, 50, "پیام خود را بنویسید", ChatRowParts.Plain(Theme.Body with { Color = Theme.TextSecondary, Vertical = VerticalAlignment.Middle }));
        var typed = SceneParts.Text(field, "Text", 0.5f, 0.5f, 710, 50, string.Empty, ChatRowParts.Plain(Theme.Body with { Vertical = VerticalAlignment.Middle }));
        var input = field.AddComponent(new InputField { Placeholder = hint, TextComponent = typed, CharacterLimit = 200 });

        // Created before the bar's buttons, since their handlers are its methods; the remaining
        // parts are assigned as they are built.
        var view = node.AddComponent(new ChatView
        {
            scroller = scroller,
            referenceObjectForCalcHeight = reference.GetComponent<MessageView>(),
            chatInputField = input,
        });
        (view.sendMessageBtn, view.sendMessageBtnDisabler) = BarButton(bar, "Send", "ارسال", -840, 150, view.SendMessage);
        (view.stickerBtn, view.stickerBtnDisabler) = BarButton(bar, "Stickers", "برچسب", -1010, 150, view.ToggleStickerList);
        view.stickerList = Stickers(node);
        // Built after the field and both buttons, so that it is the bar's last child and lies over
        // all of them.
        view.chatDisabler = Cover(bar);

        // Its centre is 62 + 50 = 112 above the bottom, so it floats 14 above the list's lower
        // edge. It belongs to the chat node and not to the viewport, so it neither scrolls nor
        // gets clipped.
        var toBottom = SceneParts.Pinned(node, "Scroll to bottom", new Vector2(0, 1), 50, -(BarHeight + 50), 60, 60);
        toBottom.AddComponent(new Image { Color = Theme.Secondary, CornerRadius = 30 });
        toBottom.AddComponent(new Button()).Clicked += view.ScrollToBottom;
        // A left arrow turned by a quarter serves as the down arrow. It ignores the pointer so
        // that the press reaches the round button under it.
        SceneParts.Pinned(toBottom, "Icon", new Vector2(0.5f, 0.5f), 0, 0, 32, 32).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.ArrowLeft, 32, Theme.TextPrimary), RaycastTarget = false }).Node.LocalRotation = -90;
        toBottom.SetActive(false);
        view.scrollToBottomBtn = toBottom;
        return view;
    }

    /// <summary>
    /// Builds a button of the send bar and returns it with its cool-down cover. The cover is a fill
    /// image over the label, hidden and at 0, which the chat view raises while the button is
    /// blocked.
    /// </summary>
    private static (Button Button, Image Cover) BarButton(Node bar, string name, string text, float x, float width, Action onClick)
    {
        var node = SceneParts.Pinned(bar, name, new Vector2(1, 0.5f), x, 0, width, 56);
        var image = node.AddComponent(new Image { Color = Theme.Primary, CornerRadius = Theme.RadiusMedium });
        var button = node.AddComponent(new Button { TargetGraphic = image });
        button.Clicked += onClick;
        SceneParts.Child(node, "Label").AddComponent(new Label { Text = text, Style = Theme.Centered(Theme.Body with { Color = Theme.TextOnPrimary }) }).Rect!.Stretch();
        var cover = SceneParts.Child(node, "Cool-down");
        cover.Rect!.Stretch();
        var fill = cover.AddComponent(new Image { Color = Theme.Overlay, CornerRadius = Theme.RadiusMedium, FillAmount = 0 });
        cover.SetActive(false);
        return (button, fill);
    }

    /// <summary>
    /// Builds the sticker panel and the button template that StickerList receives together with the
    /// strip.
    /// </summary>
    private static StickerList Stickers(Node view)
    {
        var panel = SceneParts.Child(view, "Sticker list");
        // The lower edge is 68 above the bottom, level with the end of the list, so the open panel
        // covers the lowest 100 of the messages and not the send bar.
        panel.Rect!.Place(new Vector2(0.5f, 1), new Vector2(WindowWidth - 40, 100), new Vector2(0, -(BarHeight + 6)), new Vector2(0.5f, 1));
        panel.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = Theme.RadiusMedium });
        var strip = SceneParts.Child(panel, "Buttons");
        strip.Rect!.Stretch(10, 10, 10, 10);
        strip.AddComponent(new HorizontalLayoutGroup { Spacing = 10 });
        // Kept outside the tree and hidden, as it is only a pattern. Its side of 80 is exactly the
        // strip's height: 100 less 10 above and below.
        var template = new Node("Sticker");
        template.AddComponent<RectLayout>().SizeDelta = new Vector2(80, 80);
        var image = template.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusMedium });
        var btn = template.AddComponent(new StickerBtn());
        template.AddComponent(new Button { TargetGraphic = image }).Clicked += btn.OnClick;
        btn.stickerParent = SceneParts.Placed(template, "Model", 0.5f, 0.62f, 10, 10);
        btn.stickerParent.LocalScale = new Vector2(StickerScale);
        template.SetActive(false);
        panel.SetActive(false);
        return panel.AddComponent(new StickerList { stickerBtn = btn, parent = strip });
    }

    /// <summary>
    /// Builds the cover for the send bar. The text takes the right side and the count-down the
    /// left, so both can show at once.
    /// </summary>
    private static ChatDisabler Cover(Node bar)
    {
        var cover = SceneParts.Child(bar, "Cover");
        cover.Rect!.Stretch();
        cover.AddComponent(new Image { Color = Theme.BackgroundDeep with { A = 235 }, CornerRadius = Theme.RadiusMedium });
        // Has no handler; it takes the presses that would otherwise reach the field and the
        // buttons beneath.
        cover.AddComponent(new Button());
        var text = SceneParts.Pinned(cover, "Description", new Vector2(1, 0.5f), -420, 0, 800, 56).AddComponent(new Label { Style = Theme.Body with { Vertical = VerticalAlignment.Middle, Wrap = false } });
        var timerText = SceneParts.Pinned(cover, "Remaining", new Vector2(0, 0.5f), 130, 0, 220, 56).AddComponent(new Label { Style = Theme.Centered(Theme.Subtitle with { Color = Theme.Primary }) });
        var timer = timerText.Node.AddComponent(new VisualTimer { timerText = timerText });
        // Text and count-down start hidden one by one, because a cover may show a text alone.
        // ChatDisabler.SetDescription shows the text again, and Deactivate returns both to this
        // state.
        text.Node.SetActive(false);
        timerText.Node.SetActive(false);
        cover.SetActive(false);
        return cover.AddComponent(new ChatDisabler { description = text, remainingTimeTimer = timer });
    }

    /// <summary>A list row with one item of every kind, all hidden.</summary>
    private static Node Row(string name)
    {
        var row = new Node(name);
        var rect = row.AddComponent<RectLayout>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        // The row is 20 narrower than its parent. The 40 is only a starting height, since the
        // layout group fits the row to its content.
        rect.SizeDelta = new Vector2(-20, 40);
        var group = row.AddComponent(new VerticalLayoutGroup { FitContent = true, ControlCrossSize = true });
        var view = row.AddComponent(new MessageView { layoutGroup = group, canvasGroup = row.AddComponent<AlphaGroup>() });
        // The view holds one item per kind, with texts and stickers built twice because own ones
        // sit on the right and others on the left. A new kind of message needs an item here and a
        // field in MessageView.
        view.myMessageItem = ChatRowParts.Text(row, own: true);
        view.otherMessageItem = ChatRowParts.Text(row, own: false);
        view.myStickerMessageItem = ChatRowParts.Sticker(row, own: true);
        view.otherStickerMessageItem = ChatRowParts.Sticker(row, own: false);
        view.clanMessageItem = ChatRowParts.Notice(row);
        view.friendlyBattleRequestViewItem = ChatRowParts.Offer(row);
        view.friendlyBattleDoneViewItem = ChatRowParts.Result(row);
        return row;
    }
}
