/*
 * Builds the clan form, the clan search page and the summary of another clan, and returns their
 * view components with the drawn parts assigned. In each builder the view is added to the root
 * first and its fields are filled as the parts are made, so that buttons and inputs can bind to
 * its methods straight away. Parts for different states, such as founding and editing, often lie
 * in the same place, and the view has to pick which one shows. The private helpers draw the
 * window, typed fields, switches, slider, result row and small labels.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Chat;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Social.Clan;

/// <summary>
/// The drawn clan form (founding and editing), the clan search tab with its result rows, and the
/// summary of another clan. Every text a player wrote is drawn without markup.
/// </summary>
public static class ClanFormScreens
{
    /// <summary>
    /// The row size is set on the template only. The list frame is 40 wider than a row and its
    /// viewport is inset by 10 on each side, so a 1080 row has 10 units free left and right.
    /// </summary>
    public const float RowHeight = 84;
    public const float ListWidth = 1080;

    /// <summary>Puts the search tab under <paramref name="tabs"/> as a page of the clan panel, the form and the summary under <paramref name="canvas"/>.</summary>
    public static ClanFormPanels Create(Node canvas, Node tabs)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        // The initialisers run as written, so the form is added to the canvas after the summary.
        // The search page only uses the canvas to find the menu's buttons.
        return new ClanFormPanels { searchClanClanView = Search(canvas, tabs), clanSummeryView = Summary(canvas), createClanView = Form(canvas) };
    }

    /// <summary>
    /// One window serves founding and editing. It is built with the parts of both modes, and those
    /// that belong to a single mode are hidden at the end, so the view must choose a mode before
    /// the form is usable.
    /// </summary>
    public static CreateClanView Form(Node canvas)
    {
        var (root, window) = Window(canvas, "Clan form", 1060, 660, UiPanelItemType.NormalPanel);
        var view = root.AddComponent(new CreateClanView { panel = root.GetComponent<PanelScript>() });
        // Left empty because the heading depends on the mode in which the form is opened.
        view.headerTitle = SceneParts.Text(window, "Title", 0.5f, 0.07f, 700, 56, string.Empty, Theme.Centered(Theme.Title));

        // The typed fields down the right, each with its counter.
        var (name, nameInput) = Field(window, "Name", "نام گردان", 0.92f, 0.183f, 560, 60, ClanSceneValues.ClanNameCharacterLimit, wrap: false);
        view.clanNameInput = nameInput;
        nameInput.ValueChanged += view.OnNameInputChanged;
        // The counter hangs on the field's box, which is why Field returns the box too. With its
        // middle at -36 and a width of 60, it covers 6 to 66 units left of the box.
        view.clanNameLenText = Counter(name);
        // The tag has neither a counter nor a change handler here, so its box is dropped; the
        // character limit on the input bounds its length.
        var (_, tagInput) = Field(window, "Tag", "نشان گردان", 0.92f, 0.317f, 560, 60, ClanSceneValues.ClanTagCharacterLimit, wrap: false);
        view.clanTagInput = tagInput;
        var (description, descriptionInput) = Field(window, "Description", "توضیحات گردان", 0.92f, 0.53f, 560, 150, ClanSceneValues.DescriptionCharacterLimit, wrap: true);
        view.descriptionInput = descriptionInput;
        descriptionInput.ValueChanged += view.OnDescriptionInputChanged;
        view.descriptionLenText = Counter(description);
        // Placed inside the name field's box, so it moves along with that field.
        RenameSwitch(name, view);

        // The avatar pager, the open switch and the requirement on the left.
        var avatarBox = SceneParts.Placed(window, "Avatar", 0.059f, 0.216f, 380, 150);
        view.clanAvatar = SceneParts.Placed(avatarBox, "Image", 0.5f, 0.15f, 110, 110).AddComponent(new Image { Color = Theme.TextPrimary });
        // The next button is on the left and the previous one on the right, following the
        // right-to-left reading of the screen.
        SceneParts.Button(avatarBox, "Next avatar", "›", 0.12f, 0.4f, 50, 50, view.NextAvatarPicture, Theme.SurfaceRaised);
        SceneParts.Button(avatarBox, "Previous avatar", "‹", 0.88f, 0.4f, 50, 50, view.PreviousAvatarPicture, Theme.SurfaceRaised);
        view.avatarPage = SceneParts.Text(avatarBox, "Page", 0.5f, 1f, 120, 30, string.Empty, Theme.Centered(Theme.Caption with { RightToLeft = false }));
        OpenSwitch(window, view);
        view.requirementTakookSlider = RequirementSlider(window);

        view.errorText = SceneParts.Text(window, "Error", 0.5f, 0.753f, 900, 36, string.Empty, Theme.Centered(Theme.Body with { Color = Theme.Danger }));
        // The built-in caption is empty because the button shows two things, added below as
        // children: its caption on the right and the price on the left.
        var create = SceneParts.Button(window, "Create", string.Empty, 0.5f, 0.94f, 300, 64, () => _ = view.OnCreate());
        Label(create.Node, "Caption", 0.85f, 170, "برپایی گردان", Theme.TextOnPrimary);
        view.costText = Price(create.Node, "Cost", 0.05f);
        view.createClanButton = create.Node;
        // Has the same place and size as the create button, so only one of the two should be
        // active at a time.
        var edit = SceneParts.Button(window, "Save", "ذخیره‌ی تغییرات", 0.5f, 0.94f, 300, 64, () => _ = view.OnEdit(), Theme.Success);
        view.editClanButton = edit.Node;
        var renameCost = SceneParts.Placed(window, "Rename cost", 0.049f, 0.93f, 240, 50);
        renameCost.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        Label(renameCost, "Caption", 0.62f, 140, "هزینه‌ی تغییر نام", Theme.TextSecondary, Theme.FontCaption);
        view.editCostText = Price(renameCost, "Cost", 0.16f);
        // Neither action nor the rename price is visible until the view turns on what its mode
        // needs. This comes last, once their children are in place.
        create.Node.SetActive(false);
        edit.Node.SetActive(false);
        renameCost.SetActive(false);
        return view;
    }

    /// <summary>The search page under <paramref name="tabs"/>; its found-a-clan button goes through the menu's buttons on <paramref name="canvas"/>.</summary>
    public static SearchClanView Search(Node canvas, Node tabs)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        // The page goes under the tabs; the canvas serves only for the lookup of the menu's
        // buttons.
        var (root, window) = ChatScreens.Page(tabs, "Clan search");
        var view = root.AddComponent(new SearchClanView { panel = root.GetComponent<PanelScript>() });
        SceneParts.Text(window, "Title", 0.5f, 0.07f, 500, 52, "جستجوی گردان", Theme.Centered(Theme.Title));
        var (_, input) = Field(window, "Search", "نام گردان را بنویسید", 0.93f, 0.16f, 620, 60, ClanSceneValues.ClanNameCharacterLimit, wrap: false);
        view.searchInput = input;
        // Submitting the field and pressing the button run the same search. The submitted text is
        // ignored because the view already holds the input itself.
        input.Submitted += _ => view.OnClickSearch();
        SceneParts.Button(window, "Search button", "جستجو", 0.346f, 0.16f, 160, 60, view.OnClickSearch);
        // Read once during building, so the menu's button component has to be on the canvas
        // already. If it is absent, the found-a-clan button does nothing.
        var buttons = canvas.GetComponent<MainMenuBtnFunction>();
        view.createClanButton = SceneParts.Button(window, "Found a clan", "برپایی گردان", 0.039f, 0.16f, 180, 60, () => buttons?.OpenCreateClanPanel(), Theme.Success).Node;
        // Lies exactly over the found-a-clan button, so the view must switch between them.
        // Starting with this one hidden gives the state of a player without a clan.
        view.leaveClanButton = SceneParts.Button(window, "Leave clan", "خروج از گردان", 0.039f, 0.16f, 180, 60, view.LeaveClan, Theme.Danger).Node;
        view.leaveClanButton.SetActive(false);

        var list = SceneParts.Placed(window, "Results", 0.5f, 0.92f, ListWidth + 40, 460);
        list.AddComponent(new Image { Color = Theme.BackgroundDeep with { A = 160 }, CornerRadius = Theme.RadiusMedium });
        var viewport = SceneParts.Child(list, "Viewport");
        // Insetting the viewport by 10 on each side keeps scrolled rows off the rounded edge of
        // the background.
        viewport.Rect!.Stretch(10, 10, 10, 10);
        var (content, _) = SceneParts.VerticalScroll(viewport, "Rows");
        view.clansContentParent = content;
        // Belongs to the list's frame and not to the scrolled content, so it neither takes a place
        // among the rows nor scrolls with them. It starts hidden, before any search has been made.
        view.noResultsText = SceneParts.Text(list, "No results", 0.5f, 0.5f, 600, 50, "گردانی پیدا نشد.", Theme.Centered(Theme.Subtitle with { Color = Theme.TextSecondary })).Node;
        view.noResultsText.SetActive(false);
        // Also a child of the frame and not of the content node, so the hidden template is never
        // counted among the results.
        view.rowTemplate = Row(list);
        return view;
    }

    /// <summary>
    /// Builds the pop-up for a single clan. The join button and the text explaining why joining is
    /// not possible share one place, and the view decides which of them the player sees.
    /// </summary>
    public static ClanSummeryView Summary(Node canvas)
    {
        var (root, window) = Window(canvas, "Clan summary", 760, 560, UiPanelItemType.Popup);
        var view = root.AddComponent(new ClanSummeryView { panel = root.GetComponent<PanelScript>() });
        view.clanAvatar = SceneParts.Placed(window, "Avatar", 0.94f, 0.067f, 110, 110).AddComponent(new Image { Color = Theme.TextPrimary });
        view.clanNameText = SceneParts.Text(window, "Name", 0.39f, 0.08f, 480, 56, string.Empty, Theme.Title with { RichText = false, Wrap = false, Vertical = VerticalAlignment.Middle });
        var state = SceneParts.Placed(window, "Open state", 0.646f, 0.19f, 280, 40);
        // Both padlocks use the default x of Icon and so lie on top of each other. Neither is
        // hidden here, which means the view must turn one off when it fills in the clan.
        view.unlockObj = Icon(state, "Open padlock", IconKind.Check, Theme.Success);
        view.lockObj = Icon(state, "Closed padlock", IconKind.Lock, Theme.Primary);
        view.openStateText = Label(state, "State", 0.5f, 200, string.Empty, Rgba.White);
        view.clanDescriptionText = SceneParts.Text(window, "Description", 0.5f, 0.38f, 680, 110, string.Empty, Theme.Body with { RichText = false, Color = Theme.TextSecondary });
        var stats = SceneParts.Placed(window, "Stats", 0.5f, 0.6f, 680, 60);
        view.clanMembersText = Stat(stats, "Members", "اعضا", IconKind.Heart, Theme.Danger, 0.83f);
        view.takookAvgText = Stat(stats, "Trophies", "تکوک", IconKind.Trophy, Theme.Primary, 0.5f);
        view.clanRequierTakookText = Stat(stats, "Requirement", "حداقل", IconKind.Lock, Theme.TextSecondary, 0.17f);

        var join = SceneParts.Placed(window, "Join", 0.5f, 0.89f, 300, 64);
        // Put together by hand because the view needs the image, the button and the label
        // separately, to change colour, use and text. The image comes first since the button takes
        // it as its target graphic.
        view.joinButtonImage = join.AddComponent(new Image { Color = ClanSummeryView.OpenColor, CornerRadius = Theme.RadiusMedium });
        view.joinButton = join.AddComponent(new Button { TargetGraphic = view.joinButtonImage });
        view.joinButton.Clicked += view.Join;
        view.joinButtonText = Label(join, "Label", 0.5f, 280, string.Empty, Theme.TextOnPrimary);
        // Covers the join button: it has the same centre line, is 640 wide against 300, and is
        // added later, so it is drawn on top. It starts hidden, which leaves the button visible.
        var detail = SceneParts.Placed(window, "Join detail", 0.5f, 0.89f, 640, 64);
        detail.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        view.joinDetail = detail;
        view.joinText = Label(detail, "Reason", 0.5f, 620, string.Empty, Theme.Danger);
        detail.SetActive(false);
        return view;
    }

    /// <summary>
    /// The type is passed to the panel, which is how the summary becomes a pop-up while the form is
    /// a normal panel. Callers put the view on the root and the drawn parts in the window.
    /// </summary>
    private static (Node Root, Node Window) Window(Node canvas, string name, float width, float height, UiPanelItemType type)
    {
        var root = ChestParts.FullScreenPanel(canvas, name, type);
        var window = ChestParts.DimmedWindow(root, 0.5f, width, height, Theme.SurfaceRaised);
        // Dividing by the window's size turns 40 units into the fraction the button expects, so
        // the button keeps about the same distance from the corner in each window. For the 760 by
        // 560 summary that is about 0.053 and 0.071.
        SceneParts.Button(window, "Close", "×", 40 / width, 40 / height, 48, 48, Panel_Item.Back, Theme.SurfaceRaised).Node.SetAsLastSibling();
        return (root, window);
    }

    /// <summary>A typed field with its hint; what a player types is drawn as typed, never as markup.</summary>
    private static (Node Box, InputField Input) Field(Node parent, string name, string hint, float x, float y, float width, float height, int limit, bool wrap)
    {
        var box = SceneParts.Placed(parent, name, x, y, width, height);
        box.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        // Wrapping also decides the alignment: several lines start at the top, a single line is
        // centred vertically.
        var style = Theme.Body with { RichText = false, Wrap = wrap, Vertical = wrap ? VerticalAlignment.Top : VerticalAlignment.Middle };
        // The hint and the typed text get the same size, 24 narrower than the box, so a 560 wide
        // field has 536 for text and 12 free on each side.
        var hintLabel = SceneParts.Text(box, "Hint", 0.5f, 0.5f, width - 24, height - 10, hint, style with { Color = Theme.TextSecondary });
        var typed = SceneParts.Text(box, "Text", 0.5f, 0.5f, width - 24, height - 10, string.Empty, style);
        // The box is returned with the input so that callers can attach a counter or a switch to
        // it.
        return (box, box.AddComponent(new InputField { Placeholder = hintLabel, TextComponent = typed, CharacterLimit = limit }));
    }

    /// <summary>The characters left, just outside the field's left edge.</summary>
    private static Label Counter(Node field) =>
        SceneParts.Pinned(field, "Characters left", new Vector2(0, 0), -36, 16, 60, 30).AddComponent(new Label { Style = Theme.Centered(Theme.Caption with { RightToLeft = false }) });

    /// <summary>
    /// Adds the switch for changing the name of an existing clan at the left end of the name field.
    /// Its parts are written straight into the view, so there is nothing to return.
    /// </summary>
    private static void RenameSwitch(Node nameField, CreateClanView view)
    {
        var node = SceneParts.Pinned(nameField, "Rename", new Vector2(0, 0.5f), 32, 0, 48, 48);
        var image = node.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = 26 });
        // The toggle keeps its default state, and no checkmark is given to it: the two icons below
        // show the state instead, and the view's handler is told of changes.
        var toggle = node.AddComponent(new Toggle { TargetGraphic = image });
        toggle.ValueChanged += view.OnEditNameToggleValueChanged;
        view.editNameToggle = toggle;
        view.editIcon = Icon(node, "Edit", IconKind.Gear, Theme.TextPrimary, 0.5f);
        view.cancelIcon = Icon(node, "Cancel", IconKind.Cross, Theme.Danger, 0.5f);
        // Both icons are centred on the same spot. The edit icon is the one visible at first,
        // matching a name that is not being changed.
        view.cancelIcon.SetActive(false);
        view.editNameBtnObj = node;
        // The whole switch starts hidden, icons included, because founding a clan has no old name
        // to change.
        node.SetActive(false);
    }

    /// <summary>
    /// Draws the switch between an open clan and one that takes requests: a track with a knob, plus
    /// a text and an icon for each state.
    /// </summary>
    private static void OpenSwitch(Node window, CreateClanView view)
    {
        var row = SceneParts.Placed(window, "Open switch", 0.059f, 0.48f, 380, 56);
        // Centred on its own middle, so that the knob's local x of plus or minus the offset is measured from there.
        var track = SceneParts.Pinned(row, "Track", new Vector2(0, 0.5f), 60, 0, 80, 40);
        var image = track.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = 20 });
        // IsOn is set before the handler is attached, so this starting value does not reach the
        // view. The knob's place and the choice of texts must therefore be set by the view when
        // the form opens.
        var toggle = track.AddComponent(new Toggle { TargetGraphic = image, IsOn = true });
        toggle.ValueChanged += view.ToggleOnValueChanged;
        view.openStatusToggle = toggle;
        var knob = SceneParts.Placed(track, "Knob", 0.5f, 0.5f, 34, 34);
        // The knob lies over the track, so it is kept out of pointer hits and the click reaches
        // the toggle beneath. A size of 34 in a track 40 high leaves a margin of 3.
        knob.AddComponent(new Image { Color = Theme.Primary, CornerRadius = 17, RaycastTarget = false });
        view.handle = knob;
        // The texts and icons of both states are made in the same places and all are left active,
        // so the view has to hide the pair that does not apply.
        view.openTextObj = Label(row, "Open text", 0.75f, 200, "گردان باز", Theme.Success).Node;
        view.closeTextObj = Label(row, "Closed text", 0.75f, 200, "گردان درخواستی", Theme.Primary).Node;
        view.openIconObj = Icon(row, "Open icon", IconKind.Check, Theme.Success, 1f);
        view.closeIconObj = Icon(row, "Closed icon", IconKind.Lock, Theme.Primary, 1f);
    }

    /// <summary>
    /// Draws the minimum trophy requirement as a caption, a number and a slider, and joins the
    /// number and the slider in one component on the box, which the form keeps.
    /// </summary>
    private static TakookRequiermentSlider RequirementSlider(Node window)
    {
        var box = SceneParts.Placed(window, "Requirement", 0.059f, 0.65f, 380, 90);
        SceneParts.Text(box, "Caption", 1f, 0f, 260, 34, "حداقل تکوک برای ورود", Theme.Caption with { Vertical = VerticalAlignment.Middle });
        var text = SceneParts.Placed(box, "Value", 0f, 0f, 90, 34).AddComponent(new Label { Style = Theme.Centered(Theme.Subtitle with { Color = Theme.Primary, RightToLeft = false }) });
        var fill = SceneParts.Bar(box, "Track", 0.5f, 0.85f, 360, 18);
        // Bar returns the fill, whose parent is the track. The knob is added to the track and not
        // to the fill, so a change in the fill's size does not affect the knob.
        var knob = SceneParts.Child(fill.Node.Parent!, "Knob");
        knob.Rect!.Place(new Vector2(1, 0.5f), new Vector2(28, 28));
        knob.AddComponent(new Image { Color = Theme.TextPrimary, CornerRadius = 14, RaycastTarget = false });
        var track = fill.Node.Parent!;
        // Whole numbers and the minimum come from the clan's shared values. No maximum is set
        // here, so the slider has its own default until something else assigns one.
        var slider = track.AddComponent(new Slider { Fill = fill, Handle = knob.Rect, WholeNumbers = ClanSceneValues.RequirementSliderWholeNumbers, MinValue = ClanSceneValues.RequirementSliderMinimum });
        return box.AddComponent(new TakookRequiermentSlider { slider = slider, requiermentText = text });
    }

    /// <summary>
    /// Builds the hidden sample of a search result. The item is created before the buttons because
    /// they bind to its methods, and its fields are filled while the parts are drawn.
    /// </summary>
    private static ClanSearchResultViewItem Row(Node list)
    {
        var node = SceneParts.Child(list, "Row template");
        node.Rect!.Place(new Vector2(0.5f, 0.5f), new Vector2(ListWidth, RowHeight));
        var card = node.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusMedium });
        var item = node.AddComponent(new ClanSearchResultViewItem());
        // The card and its details button call the same method, so a player can click anywhere on
        // the row to see the clan.
        node.AddComponent(new Button { TargetGraphic = card }).Clicked += item.OnViewDetailsClicked;
        // Kept out of pointer hits so that a click on the picture still counts as a click on the
        // card.
        item.avatarImage = SceneParts.Pinned(node, "Avatar", new Vector2(1, 0.5f), -50, 0, 64, 64).AddComponent(new Image { Color = Theme.TextPrimary, RaycastTarget = false });
        item.clanNameText = SceneParts.Pinned(node, "Name", new Vector2(1, 0.5f), -290, 0, 380, 60).AddComponent(new Label { Style = Theme.Subtitle with { RichText = false, Wrap = false, Vertical = VerticalAlignment.Middle } });
        item.memberCountText = Stat(node, "Members", "اعضا", IconKind.Heart, Theme.Danger, 0.45f);
        item.clanTakookAvgText = Stat(node, "Trophies", "تکوک", IconKind.Trophy, Theme.Primary, 0.2f);
        SceneParts.Button(node, "Details", "مشاهده", 0.03f, 0.5f, 120, 52, item.OnViewDetailsClicked, Theme.Secondary);
        node.SetActive(false);
        return item;
    }

    /// <summary>A number with its icon and caption.</summary>
    private static Label Stat(Node parent, string name, string caption, IconKind icon, Rgba accent, float x)
    {
        var node = SceneParts.Placed(parent, name, x, 0.5f, 180, 56);
        Icon(node, "Icon", icon, accent, 0.88f);
        // Moves the caption up by 14 from the middle, while the value below goes down by 10,
        // because y grows downwards. The two lines thus stand 24 apart in the same column.
        Label(node, "Caption", 0.3f, 90, caption, Theme.TextSecondary, Theme.FontCaption).Node.Rect!.AnchoredPosition = new Vector2(0, -14);
        var value = Label(node, "Value", 0.3f, 110, string.Empty, Theme.TextPrimary);
        // Label has no option for text direction, so the style is replaced by a copy that runs
        // left to right, as digits need.
        value.Style = value.Style with { RightToLeft = false };
        value.Node.Rect!.AnchoredPosition = new Vector2(0, 10);
        return value;
    }

    /// <summary>
    /// A centred one-line text at half height of its parent. Markup is not turned off here as it is
    /// for names and descriptions, so text typed by a player should not go through this helper.
    /// </summary>
    private static Label Label(Node parent, string name, float x, float width, string text, Rgba colour, float size = Theme.FontBody) =>
        SceneParts.Text(parent, name, x, 0.5f, width, 44, text, Theme.Centered(Theme.Body with { Size = size, Color = colour }));

    /// <summary>
    /// Returns the node and not the image, since callers switch icons on and off. Pointer hits are
    /// disabled so that an icon on a button or toggle does not take its clicks.
    /// </summary>
    private static Node Icon(Node parent, string name, IconKind icon, Rgba colour, float x = 0.1f)
    {
        var node = SceneParts.Placed(parent, name, x, 0.5f, 32, 32);
        node.AddComponent(new Image { Sprite = IconTextures.Create(icon, 32, colour), RaycastTarget = false });
        return node;
    }

    /// <summary>A firooze price whose colour the form sets.</summary>
    private static Label Price(Node parent, string name, float x)
    {
        // The gem sits at the right end and the amount at the left. Only the amount's label is
        // returned, so the form can change its text and colour without touching the icon.
        var node = SceneParts.Placed(parent, name, x, 0.5f, 100, 44);
        Icon(node, "Icon", IconKind.Gem, new Rgba(64, 224, 208), 0.9f);
        return Label(node, "Amount", 0.1f, 60, string.Empty, Rgba.White);
    }
}
