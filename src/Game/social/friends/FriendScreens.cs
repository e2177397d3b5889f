/*
 * Builds the friends list window, the add-friend window and the option pop-up as node trees and
 * wires them to their components. Create runs first and makes the controller, then the list
 * window, the pop-up inside its frame and last the add-friend window, which is given the same
 * pop-up. Both windows get their scroller from List, which has Row build the row template; Row in
 * turn uses Buttons for the groups on its left side. OptionPopUp takes a factory for the view, so
 * another list can build the same box around its own PlayerOptionView.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Social.Friends;

/// <summary>
/// The drawn friends screens: the friends list window with its header count, the recycled rows and
/// the option pop-up inside the list's frame; the add-friend window with its search and the sent
/// requests; and the controller that opens them.
/// </summary>
public static class FriendScreens
{
    public const string Title = "هم پیمانان";
    /// <summary>
    /// Serves twice: as the caption of the button in the list window and as the title of the window
    /// it opens.
    /// </summary>
    public const string AddTitle = "افزودن هم پیمان";
    /// <summary>
    /// List frames are 40 wider than their rows: 740 in the 800 wide friends window, and 640 for
    /// the small rows in the 700 wide add-friend window.
    /// </summary>
    public const float RowWidth = 700;
    public const float SmallRowWidth = 600;

    /// <summary>The size of the level number inside a row's ring; smaller only when a long number must fit.</summary>
    public const float LevelNumberSize = 16;

    /// <summary>
    /// The row colours are copied into each template's FriendView by Row, and this one is also the
    /// background the template starts with.
    /// </summary>
    public static readonly Rgba OfflineColor = Theme.Surface;
    public static readonly Rgba OnlineColor = new(38, 92, 64);
    public static readonly Rgba PendingRequestColor = new(36, 78, 116);
    public static readonly Rgba PendingMatchColor = new(122, 80, 26);
    public static readonly Rgba RequestedMatchColor = new(84, 58, 120);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Puts the friends screens under <paramref name="canvas"/>, hands their controller to <paramref name="installer"/> and returns it.</summary>
    public static FriendController Create(Node canvas, MainMenuInstaller installer)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(installer);
        // The controller comes before the windows because the add button binds to its
        // OpenAddFriendPanel. Its two panel fields are filled further down, once those panels
        // exist.
        var controller = SceneParts.Child(canvas, "Friend controller").AddComponent<FriendController>();

        var root = ChestParts.FullScreenPanel(canvas, "Friends list");
        var window = ChestParts.DimmedWindow(root, 0.52f, 800, 640, Theme.BackgroundDeep);
        SceneParts.Text(window, "Title", 0.5f, 0.06f, 400, 50, Title, Theme.Centered(Theme.Title));
        SceneParts.Button(window, "Close", "×", 0.04f, 0.06f, 52, 52, Panel_Item.Back, Theme.SurfaceRaised);
        SceneParts.Button(window, "Add friend", AddTitle, 0.8f, 0.15f, 220, 46, controller.OpenAddFriendPanel, Theme.Success);
        var header = SceneParts.Pinned(window, "Header", new Vector2(0.2f, 0.15f), 0, 0, 200, 46);
        SceneParts.Pinned(header, "Icon", new Vector2(1, 0.5f), -16, 0, 30, 30).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Heart, 30, Theme.Danger) });
        // Stays empty until FriendListApplier.Init writes the present friends and the count into
        // it.
        var count = SceneParts.Text(header, "Count", 0.4f, 0.5f, 150, 46, string.Empty, Theme.Centered(Theme.Subtitle with { Wrap = false }));

        var (frame, scroller) = List(window, "Friends", 0.8f, RowWidth + 40, 450, FriendListApplier.RowHeight, RowWidth);
        // Made after List, so the pop-up is a later child of the frame than the rows and draws
        // over them.
        var options = Options(frame);
        // Closing the window also hides the pop-up, which would otherwise still be active, with
        // the old friend's data, when the list is next opened. The root must already carry a
        // PanelScript from FullScreenPanel, or this line throws.
        root.GetComponent<PanelScript>()!.onDisableEvent += () => options.panelScript?.SetActive(false);
        // The visual catalogue is not set here; the applier takes it through Construct, which
        // keeps the first one it is given.
        controller.friendListApplier = root.AddComponent(new FriendListApplier
        {
            scroller = scroller,
            friendOptionsView = options,
            friendsCountText = count,
            panel = root.GetComponent<PanelScript>(),
        });
        controller.addFriendPanel = AddFriend(canvas, options);
        installer.friendController = controller;
        return controller;
    }

    private static AddFriendPanel AddFriend(Node canvas, FriendOptionsView options)
    {
        var root = ChestParts.FullScreenPanel(canvas, "Add friend");
        var window = ChestParts.DimmedWindow(root, 0.5f, 700, 560, Theme.BackgroundDeep);
        SceneParts.Text(window, "Title", 0.5f, 0.08f, 400, 50, AddTitle, Theme.Centered(Theme.Title with { Size = 32 }));
        SceneParts.Button(window, "Close", "×", 0.05f, 0.08f, 52, 52, Panel_Item.Back, Theme.SurfaceRaised);

        var field = SceneParts.Placed(window, "Username", 0.7f, 0.22f, 420, 52);
        field.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusMedium });
        // The hint and the typed text are two labels over the same area, and the InputField below
        // is given both. The typed label has rich text off, so tags a player types appear as plain
        // characters.
        var hint = SceneParts.Text(field, "Hint", 0.5f, 0.5f, 400, 48, "نام کاربری", Theme.Body with { Color = Theme.TextSecondary, Vertical = VerticalAlignment.Middle });
        var typed = SceneParts.Text(field, "Text", 0.5f, 0.5f, 400, 48, string.Empty, Theme.Body with { Vertical = VerticalAlignment.Middle, RichText = false });
        var input = field.AddComponent(new InputField { Placeholder = hint, TextComponent = typed, CharacterLimit = 64 });
        SceneParts.Text(window, "Sent", 0.5f, 0.34f, 600, 34, "درخواست‌های فرستاده", Theme.Caption with { Wrap = false });

        var (_, scroller) = List(window, "Sent requests", 0.9f, SmallRowWidth + 40, 300, AddFriendPanel.RowHeight, SmallRowWidth);
        var panel = root.AddComponent(new AddFriendPanel
        {
            usernameInput = input,
            scroller = scroller,
            friendOptionsView = options,
            panel = root.GetComponent<PanelScript>(),
        });
        // Added after the panel because its click handler is a method of that panel.
        SceneParts.Button(window, "Search", "جستجو", 0.05f, 0.22f, 150, 52, panel.Search);
        return panel;
    }

    /// <summary>A clipped scrolling frame whose recycled rows are friend rows of one height.</summary>
    private static (RectLayout Frame, Ui.Scroller.Scroller Scroller) List(Node window, string name, float y, float width, float height, float rowHeight, float rowWidth)
    {
        var frame = SceneParts.Placed(window, name, 0.5f, y, width, height);
        frame.AddComponent(new Image { Color = Theme.BackgroundDeep with { A = 120 }, CornerRadius = Theme.RadiusMedium });
        // Clips all that lies inside the frame, which in the friends window includes the option
        // pop-up.
        frame.AddComponent<Mask>();
        var content = SceneParts.Child(frame, "Rows");
        // The anchors span the full width at the y = 0 edge and the pivot lies on that same edge,
        // so the content grows in height away from it while its width follows the frame.
        content.Rect!.AnchorMin = Vector2.Zero;
        content.Rect.AnchorMax = new Vector2(1, 0);
        content.Rect.Pivot = new Vector2(0.5f, 0);
        var view = frame.AddComponent(new ScrollView { Content = content.Rect, Viewport = frame.Rect, Vertical = true });
        // The template is one SpacingSmall lower than rowHeight, so the drawn row leaves room for
        // the gap within its share. The visible count drops the fraction and adds one row, for the
        // moment when a row is cut at both ends of the frame: 450 / 45 gives 10, so 11 rows.
        var scroller = frame.AddComponent(new Ui.Scroller.Scroller
        {
            scrollRect = view,
            rowTemplate = Row(frame, rowWidth, rowHeight - Theme.SpacingSmall),
            itemSpacing = Theme.SpacingSmall,
            topSpacing = Theme.SpacingSmall,
            visibleItemsCount = (int)(height / rowHeight) + 1,
        });
        return (frame.Rect!, scroller);
    }

    /// <summary>The hidden row template: level, name plate, clan and trophies on the right, the state's buttons on the left.</summary>
    private static Node Row(Node frame, float width, float height)
    {
        var node = SceneParts.Child(frame, "Row template");
        node.Rect!.Place(new Vector2(0.5f, 0), new Vector2(width, height));
        var background = node.AddComponent(new Image { Color = OfflineColor, CornerRadius = Theme.RadiusSmall });
        var button = node.AddComponent(new Button { TargetGraphic = background });
        // Rows under 30 high use smaller type: 14 instead of 16 here and 15 instead of 18 for the
        // name. Buttons applies the same limit to its captions.
        var small = height < 30;
        // The base style for the tag, name, clan and trophies. With rich text off, markup inside a
        // player's or clan's name is not interpreted.
        var text = Theme.Caption with { Size = small ? 14 : 16, Wrap = false, Vertical = VerticalAlignment.Middle, RichText = false };

        // The parts on the right are laid out by their distance from the right edge. At a height
        // of 40 the level is a square of 36 whose centre is 24 from the edge, so it covers 6 to
        // 42.
        var level = SceneParts.Pinned(node, "Level", new Vector2(1, 0.5f), -(height / 2) - 4, 0, height - 4, height - 4);
        var frames = SceneParts.Child(level, "Frames");
        frames.Rect!.Stretch();
        var levelView = level.AddComponent(new PlayerLevelView { levelFrameParent = frames });

        // The number sits inside the ring's hole, after the frames so that it draws over them.
        var ring = height - 4;
        // The box is 0.7 of the ring, 25.2 for a ring of 36. Best fit may shrink the number from
        // 16 down to 11, and right-to-left is off because the text is only digits.
        var levelText = SceneParts.Text(level, "Level number", 0.5f, 0.5f, ring * 0.7f, ring * 0.7f, string.Empty, Theme.Centered(Theme.Caption with { Size = LevelNumberSize, MinSize = 11, MaxSize = LevelNumberSize, BestFit = true, Bold = true, Color = Theme.TextPrimary, Wrap = false, Vertical = VerticalAlignment.Middle, RightToLeft = false }));

        // At a height of 40 the plate covers 50 to 270 from the right edge. Inside its 220 width
        // the tag covers 2 to 50 from the left and the name about 56 to 216, so the two do not
        // overlap.
        var plate = SceneParts.Pinned(node, "Name plate", new Vector2(1, 0.5f), -height - 120, 0, 220, height);
        var tagNode = SceneParts.Pinned(plate, "Clan tag", new Vector2(0, 0.5f), 26, 0, 48, height - 10);
        tagNode.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusSmall });
        var tag = SceneParts.Text(tagNode, "Tag", 0.5f, 0.5f, 46, height - 10, string.Empty, Theme.Centered(text));
        var plateName = SceneParts.Text(plate, "Name", 0.62f, 0.5f, 160, height, string.Empty, text with { Size = small ? 15 : 18, Color = Theme.TextPrimary, Bold = true });
        var display = plate.AddComponent(new UserDisplayName { nameText = plateName, tagText = tag, tagObject = tagNode });

        var clan = SceneParts.Text(node, "Clan name", 0.5f, 0.5f, 110, height, string.Empty, text);
        // Text places a label by a fraction of its parent, which would shift between the 700 and
        // 600 wide rows. Placing it again from the right edge keeps it beside the plate in both:
        // 285 to 395 at a height of 40.
        clan.Node.Rect!.Place(new Vector2(1, 0.5f), new Vector2(110, height), new Vector2(-height - 300, 0), Centre);
        SceneParts.Pinned(node, "Trophy icon", new Vector2(1, 0.5f), -height - 370, 0, 20, 20).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Trophy, 20, Theme.Primary) });
        var takook = SceneParts.Text(node, "Trophies", 0.5f, 0.5f, 60, height, string.Empty, text with { Color = Theme.Primary });
        // Follows the trophy icon without a gap: at a height of 40 the icon covers 400 to 420 from
        // the right edge and the number 420 to 480.
        takook.Node.Rect!.Place(new Vector2(1, 0.5f), new Vector2(60, height), new Vector2(-height - 410, 0), Centre);

        // Shares the left side with the button groups. They do not collide, because
        // FriendView.Init shows at most one of them for a given state and status.
        var inMatch = SceneParts.Pinned(node, "In match", new Vector2(0, 0.5f), 24, 0, height - 10, height - 10);
        inMatch.AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Sword, 28, Theme.Primary) });

        // The view has to exist before the button groups, since their handlers are its methods.
        // The groups are then assigned back to it, so that Init can switch them.
        var view = node.AddComponent(new FriendView
        {
            playerLevelView = levelView,
            levelText = levelText,
            displayName = display,
            clanNameText = clan,
            takookAmountText = takook,
            inMatchIconObject = inMatch,
            image = background,
            offlineColor = OfflineColor,
            onlineColor = OnlineColor,
            pendingToAcceptFriendReqColor = PendingRequestColor,
            pendingToAcceptFriendlyMatchColor = PendingMatchColor,
            requestedFriendlyMatchColor = RequestedMatchColor,
        });
        button.Clicked += view.OnClick;
        view.friendReqBtnGroup = Buttons(node, "Friend request", height, ("پذیرش", view.AcceptFriendReq, Theme.Success), ("رد", view.DeclineFriendReq, Theme.Danger));
        view.friendlyBattleBtnGroup = Buttons(node, "Friendly match", height, ("قبول", view.AcceptFriendlyMatch, Theme.Success), ("رد", view.RejectFriendlyMatch, Theme.Danger));
        view.cancelFriendlyBattleBtnGroup = Buttons(node, "Cancel friendly match", height, ("لغو زورآزمایی", view.CancelFriendlyMatchRequest, Theme.SurfaceRaised));

        // Withdrawing a sent request is the same as removing it.
        view.cancelRequestedFriendsReqBtn = Buttons(node, "Cancel request", height, ("لغو", view.DeclineFriendReq, Theme.SurfaceRaised));
        // The template stays hidden; FriendView.Init activates a row's node when it is filled.
        node.SetActive(false);
        return node;
    }

    /// <summary>
    /// Builds one group of buttons at the left end of a row and returns it hidden, leaving it to
    /// FriendView.Init to show it.
    /// </summary>
    private static Node Buttons(Node row, string name, float height, params (string Text, Action Click, Rgba Fill)[] buttons)
    {
        // Each button takes 104: its own 96 and a gap of 8. Two buttons make 208, and with the
        // offset of 8 the group covers 8 to 216 from the left edge. In a 700 wide row of height 40
        // the trophies end 220 from that edge, so both fit.
        var width = buttons.Length * 104f;
        var group = SceneParts.Pinned(row, name, new Vector2(0, 0.5f), 8 + (width / 2), 0, width, height);
        for (var i = 0; i < buttons.Length; i++)
        {
            var (text, click, fill) = buttons[i];
            var button = SceneParts.Button(group, text, text, 0.5f, 0.5f, 96, height - 6, click, fill);
            // The centres lie at 52 and 156, so two buttons cover 4 to 100 and 108 to 204 within
            // the group, the first one leftmost.
            button.Node.Rect!.Place(new Vector2(0, 0.5f), new Vector2(96, height - 6), new Vector2(52 + (i * 104), 0), Centre);
            // Replaces the style the button came with. It relies on SceneParts.Button making a
            // child named "Label" with a Label on it, and throws if that child is missing.
            button.Node.Find("Label")!.GetComponent<Label>()!.Style = Theme.Centered(Theme.Caption with { Size = height < 30 ? 13 : 16, Color = Theme.TextPrimary, Wrap = false });
        }

        group.SetActive(false);
        return group;
    }

    /// <summary>The option pop-up, hidden inside the list's frame: the friend's name, then the buttons the friend's state allows.</summary>
    private static FriendOptionsView Options(RectLayout frame)
    {
        var (view, group) = OptionPopUp(frame, "Friend options", display => new FriendOptionsView { displayName = display });
        // The node is not kept, because the profile option is shown for every friend; the three
        // below are stored for Init to switch.
        OptionButton(group, "پروفایل", view.OnViewProfileClicked, Theme.Secondary);
        view.watchGameBtn = OptionButton(group, "تماشای مبارزه", view.WatchGameBtnClicked, Theme.Primary);
        view.friendlyBattleBtn = OptionButton(group, "زورآزمایی", view.RequestFriendlyBattle, Theme.Success);
        view.removeFriendBtn = OptionButton(group, "گسستن پیمان", view.RemoveFriendBtnClicked, Theme.Danger);
        view.Node.SetActive(false);
        return view;
    }

    /// <summary>
    /// An option pop-up inside a list's <paramref name="frame"/>: a box that fits its content with
    /// the player's name plate, an empty column for the buttons and the arrow toward the tapped row.
    /// The caller adds the buttons and hides it.
    /// </summary>
    internal static (T View, Node Buttons) OptionPopUp<T>(RectLayout frame, string name, Func<UserDisplayName, T> make)
        where T : PlayerOptionView
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(make);
        var node = SceneParts.Child(frame.Node, name);
        // The size is only a starting value, since the layout group below fits the box to its
        // content and so to the buttons that are shown.
        node.Rect!.Place(new Vector2(0, 0), new Vector2(230, 100), new Vector2(140, 100), new Vector2(0.5f, 0.5f));
        node.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = Theme.RadiusMedium });
        // No handler is attached, so a tap on the box itself, between the options, triggers no
        // action.
        node.AddComponent(new Button());
        node.AddComponent(new VerticalLayoutGroup { Spacing = Theme.SpacingSmall, Padding = Padding.All(Theme.SpacingSmall), CrossAlignment = LayoutAlignment.Center, FitContent = true });
        node.AddComponent<AlphaGroup>();
        var panel = node.AddComponent(new PanelScript { exitTime = 0.1f, startFad = true, endFad = true, unscaledTime = true });

        var plate = SceneParts.Child(node, "Name plate");
        plate.Rect!.Place(Centre, new Vector2(210, 36));
        var tagNode = SceneParts.Pinned(plate, "Clan tag", new Vector2(0, 0.5f), 28, 0, 52, 28);
        tagNode.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusSmall });
        var tag = SceneParts.Text(tagNode, "Tag", 0.5f, 0.5f, 50, 28, string.Empty, Theme.Centered(Theme.Caption with { Size = 15, RichText = false, Wrap = false }));
        var text = SceneParts.Text(plate, "Name", 0.6f, 0.5f, 150, 36, string.Empty, Theme.Body with { Size = 20, Bold = true, RichText = false, Wrap = false, Vertical = VerticalAlignment.Middle });
        var display = plate.AddComponent(new UserDisplayName { nameText = text, tagText = tag, tagObject = tagNode });

        var group = SceneParts.Child(node, "Buttons");
        group.Rect!.Place(Centre, new Vector2(210, 40));
        group.AddComponent(new VerticalLayoutGroup { Spacing = Theme.SpacingSmall, CrossAlignment = LayoutAlignment.Center, FitContent = true });

        // Ignoring the layout keeps the arrow out of the column, where it would be stacked like a
        // button. It is a square of 18 turned by 45 degrees, centred 4 outside the right edge:
        // half its diagonal is about 12.7, so the tip sticks out by about 16 and the rest blends
        // into the box of the same colour.
        var arrow = SceneParts.Pinned(node, "Arrow", new Vector2(1, 0.5f), 4, 0, 18, 18);
        arrow.AddComponent(new LayoutElement { IgnoreLayout = true });
        arrow.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = 3 });
        arrow.LocalRotation = 45;

        // The view is made only now because the factory needs the finished name plate. Its
        // references are set before AddComponent, so they are in place from the moment it joins
        // the node.
        var view = make(display);
        view.handle = arrow.Rect;
        view.group = group.Rect;
        view.frameParent = frame;
        view.mainParent = frame;
        view.panelScript = panel;
        node.AddComponent(view);
        return (view, group);
    }

    /// <summary>
    /// Adds one option of 200 by 42 to the pop-up's column and returns its node, so that the caller
    /// can show or hide it. The text is both the node's name and the caption.
    /// </summary>
    internal static Node OptionButton(Node group, string text, Action click, Rgba fill)
    {
        var button = SceneParts.Button(group, text, text, 0.5f, 0.5f, 200, 42, click, fill);
        return button.Node;
    }
}
