/*
 * Builds the node trees of four clan screens in code and returns their view components with the
 * fields already filled. Create runs the four public builders, and Details, JoinRequests and
 * Announcement each start from Window, which gives a root for the view component and an inner
 * window for the drawn parts. Column, MemberRow, Options, Field and TournamentRow draw the pieces
 * those screens share or repeat. Row templates are built once, switched off and handed over
 * together with the place where rows belong. A view or row component has to exist before the
 * buttons that call it, so the order of statements matters. The class keeps no state between calls
 * beyond constants and fixed values.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Collection.Leaderboards;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Chat;
using Veyloran.Game.Social.Friends;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Scroller;

namespace Veyloran.Game.Social.Clan;

/// <summary>
/// The drawn screens of the player's own clan: the details window with its header, role buttons
/// and ranked members with their option pop-up; the join requests window; the announcement
/// composer; and the monthly tournament board. Every text a player typed is drawn without markup.
/// </summary>
public static class ClanDetailsScreens
{
    /// <summary>
    /// Used only as the heading of the tournament page, whereas the next two titles serve twice, as
    /// a window heading and as the caption of the button in Details that opens that window.
    /// </summary>
    public const string TournamentTitle = "مسابقه ماهانه گردان‌ها";
    public const string JoinRequestsTitle = "درخواست‌های عضویت";
    public const string AnnouncementTitle = "ارسال اطلاعیه";
    /// <summary>
    /// The row widths drive both the rows and the frames around them: the member list adds 60 to
    /// its width, the request and tournament lists add 40. A 1100 row therefore sits in an 1160
    /// frame, the same width as the header above it.
    /// </summary>
    public const float RowWidth = 1100;
    public const float RequestRowWidth = 720;
    public const float TournamentRowWidth = 700;

    /// <summary>The player's own row; other rows keep the surface colour.</summary>
    public static readonly Rgba SelfColor = new(46, 92, 156);

    /// <summary>
    /// Anchor for the request and tournament row templates. The member template uses the top centre
    /// instead, because its rows are placed by the scroller and not by a layout group.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Puts the tournament board under <paramref name="tabs"/> as a page of the clan panel and the other screens under <paramref name="canvas"/>.</summary>
    public static ClanDetailsPanels Create(Node canvas, Node tabs)
    {
        // Fails on a null canvas before any node is made, so a bad call leaves no half-built
        // screens behind. The initialisers below run in the order written, and that order decides
        // which screen becomes a later child of the canvas.
        ArgumentNullException.ThrowIfNull(canvas);
        // The details come first so that the windows they open are drawn above them.
        return new ClanDetailsPanels
        {
            clanFullDetailsView = Details(canvas),
            clanJoinRequestsPanel = JoinRequests(canvas),
            clanAnnouncementPanel = Announcement(canvas),
            clanLeaderboardView = Tournament(tabs),
        };
    }

    /// <summary>The details window; its role buttons open their screens through the menu's buttons on <paramref name="canvas"/>.</summary>
    public static ClanFullDetailsView Details(Node canvas)
    {
        // The root carries the panel script and, further down, the view; everything visible goes
        // into the 1220 by 690 window.
        var (root, window) = Window(canvas, "Clan details", 1220, 690);
        var header = SceneParts.Pinned(window, "Header", new Vector2(0.5f, 0), 0, 84, 1160, 136);
        header.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        var avatar = SceneParts.Pinned(header, "Avatar", new Vector2(1, 0.5f), -70, 0, 110, 110).AddComponent(new Image { Color = Rgba.White });
        var name = SceneParts.Pinned(header, "Name", new Vector2(1, 0), -360, 30, 440, 44).AddComponent(new Label { Style = Theme.Title with { RichText = false, Wrap = false, Vertical = VerticalAlignment.Middle } });
        var description = SceneParts.Pinned(header, "Description", new Vector2(1, 0), -460, 78, 640, 34).AddComponent(new Label { Style = Theme.Body with { Color = Theme.TextSecondary, RichText = false, Wrap = false, Vertical = VerticalAlignment.Middle } });
        // The three counters form one column at the header's left, at y 30, 72 and 112 within its
        // height of 136. Counter draws the icon itself and returns only the number label, which
        // has no text until the view writes one.
        var members = Counter(header, "Members", IconKind.Heart, Theme.Danger, 170, 30);
        var takook = Counter(header, "Trophies", IconKind.Trophy, Theme.Primary, 170, 72);
        var requirement = Counter(header, "Requirement", IconKind.Lock, Theme.TextSecondary, 170, 112);

        // The list comes first because the option pop-up is placed inside the list's frame, and
        // both must exist before the view that stores them is created below.
        var (frame, scroller) = MemberList(window);
        var options = Options(frame);
        var view = root.AddComponent(new ClanFullDetailsView
        {
            panel = root.GetComponent<PanelScript>(),
            ClanNameText = name,
            ClanDescriptionText = description,
            ClanMembersText = members,
            takookAvgText = takook,
            ClanRequierTakookText = requirement,
            clanAvatar = avatar,
            scroller = scroller,
            playerOptionView = options,
        });

        // The bar is filled only after the view exists, since the leave button binds straight to a
        // method of that view.
        var bar = SceneParts.Pinned(window, "Buttons", new Vector2(0.5f, 1), 0, -36, 1160, 52);
        // Looked up once, while building. The menu's button component must already be on the
        // canvas at this point; otherwise the null-conditional calls below turn clicks on the
        // edit, join request and announcement buttons into no action.
        var buttons = canvas.GetComponent<MainMenuBtnFunction>();
        // The view receives the nodes of these buttons and not the button components, so it can
        // switch a whole button on or off with its caption and background.
        view.LeaveClanButton = SceneParts.Button(bar, "Leave", "خروج از گردان", 0.05f, 0.5f, 200, 48, view.OnLeaveClan, Theme.Danger).Node;
        view.EditClanButton = SceneParts.Button(bar, "Edit", "ویرایش گردان", 0.96f, 0.5f, 200, 48, () => buttons?.OpenClanSettingPanel(), Theme.Secondary).Node;
        view.reqToJoinsButton = SceneParts.Button(bar, "Join requests", JoinRequestsTitle, 0.71f, 0.5f, 240, 48, () => buttons?.OpenClanJoinRequestPanel(), Theme.Secondary).Node;
        view.announcementPanelBtn = SceneParts.Button(bar, "Announcement", AnnouncementTitle, 0.44f, 0.5f, 200, 48, () => buttons?.OpenClanAnnouncementPanel(), Theme.Secondary).Node;
        // A dot on the button's top-left corner: the radius of 10 is half of the size of 20, which
        // makes the square round. As a child of the button it disappears whenever the button is
        // hidden, and it starts switched off.
        var badge = SceneParts.Pinned(view.reqToJoinsButton, "Badge", new Vector2(0, 0), 6, 6, 20, 20);
        badge.AddComponent(new Image { Color = Theme.Danger, CornerRadius = 10 });
        badge.SetActive(false);
        view.reqToJoinsButtonNotif = badge;
        return view;
    }

    /// <summary>
    /// Builds the join requests window around a single hidden row template. The panel receives the
    /// template and the content node as separate fields: one is what a row looks like, the other is
    /// where rows belong.
    /// </summary>
    public static ClanJoinRequestsPanel JoinRequests(Node canvas)
    {
        var (root, window) = Window(canvas, "Clan join requests", 800, 580);
        SceneParts.Text(window, "Title", 0.5f, 0.07f, 500, 50, JoinRequestsTitle, Theme.Centered(Theme.Title));
        // The frame is 760 wide, 40 more than a row, and fits the 800 window. Column adds the
        // layout group and the scroll view here, so this screen needs no scroller of its own.
        var (frame, content) = Column(SceneParts.Placed(window, "Requests", 0.5f, 0.58f, RequestRowWidth + 40, 430));

        // The template hangs from the frame and not from the content node, so the layout group
        // does not reserve a place for it among the real rows.
        var template = SceneParts.Child(frame, "Request template");
        template.Rect!.Place(Centre, new Vector2(RequestRowWidth, ClanSceneValues.MemberRowHeight));
        // Added before the row is drawn because MemberRow fills this component's fields, and the
        // accept and decline buttons bind to its methods. It is passed as a ClanMemberViewItem, so
        // both kinds of row share one drawing method.
        var item = template.AddComponent<ClanWaitToJoinMemberViewItem>();
        MemberRow(template, item, RequestRowWidth, request: true);
        SceneParts.Button(template, "Accept", "پذیرش", 0.08f, 0.5f, 96, 40, item.Accept, Theme.Success);
        SceneParts.Button(template, "Decline", "رد", 0.24f, 0.5f, 96, 40, item.Decline, Theme.Danger);
        // Switched off once complete, so the unfilled sample row is not shown in the list.
        template.SetActive(false);
        return root.AddComponent(new ClanJoinRequestsPanel
        {
            panel = root.GetComponent<PanelScript>(),
            clanMemberViewItemPrefab = template,
            clanMemberViewItemParent = content,
            playerOptionView = Options(frame.Rect!),
        });
    }

    /// <summary>
    /// Builds the composer: a one-line title, a multi-line body, a private switch and a send
    /// button. The panel component takes the two inputs, their counters and the switch, and Send
    /// then works through that panel.
    /// </summary>
    public static ClanAnnouncementPanel Announcement(Node canvas)
    {
        var (root, window) = Window(canvas, "Clan announcement", 760, 560);
        SceneParts.Text(window, "Title", 0.5f, 0.08f, 500, 50, AnnouncementTitle, Theme.Centered(Theme.Title));
        // The height picks the kind of field: 56 gives a single line here, while the 170 of the
        // body gives a wrapped, top-aligned text.
        var (title, titleLeft) = Field(window, "Announcement title", 0.25f, 56, "عنوان");
        var (body, bodyLeft) = Field(window, "Announcement body", 0.52f, 170, "متن اطلاعیه");
        var toggleNode = SceneParts.Placed(window, "Private", 0.5f, 0.76f, 640, 44);
        var box = SceneParts.Pinned(toggleNode, "Box", new Vector2(1, 0.5f), -22, 0, 36, 36);
        box.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusSmall });
        // The tick is a separate image inside the box and is given to the toggle as its checkmark.
        // Nothing in this method shows or hides it by hand.
        var check = SceneParts.Placed(box, "Check", 0.5f, 0.5f, 26, 26).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Check, 26, Theme.Success) });
        var toggle = toggleNode.AddComponent(new Toggle { Checkmark = check });
        SceneParts.Pinned(toggleNode, "Label", new Vector2(1, 0.5f), -300, 0, 520, 40).AddComponent(new Label { Text = "اطلاعیه خصوصی (فقط برای اعضای گردان)", Style = Theme.Body with { Vertical = VerticalAlignment.Middle, Wrap = false } });
        var panel = root.AddComponent(new ClanAnnouncementPanel
        {
            panel = root.GetComponent<PanelScript>(),
            titleInputField = title,
            bodyInputField = body,
            titleCharacterLeftText = titleLeft,
            bodyCharacterLeftText = bodyLeft,
            privateAnnouncementToggle = toggle,
        });
        // Added after the panel because the lambda captures it. The value SendMessage returns is
        // discarded, so the click neither waits for the sending nor looks at its outcome.
        SceneParts.Button(window, "Send", "ارسال", 0.5f, 0.9f, 220, 56, () => _ = panel.SendMessage());
        return panel;
    }

    /// <summary>The tournament page under <paramref name="tabs"/>.</summary>
    public static ClanLeaderboardView Tournament(Node tabs)
    {
        // Unlike the other three screens this one is a page below the tabs, so it has no dimmed
        // window and no close button of its own.
        var (root, window) = ChatScreens.Page(tabs, "Clan tournament");
        SceneParts.Text(window, "Title", 0.5f, 0.06f, 600, 50, TournamentTitle, Theme.Centered(Theme.Title));
        // Fetched once and shared by the row template, the player's own row and the reward strip,
        // so that all of them show the same medals.
        var medals = LeaderboardScreens.MedalSprites();

        // Pinned places a node by its middle, so this frame of height 420 at y 330 covers 120 to
        // 540. The own-clan row, 52 high at y 580, begins at 554 and leaves a gap of 14. Move the
        // two together.
        var (frame, content) = Column(SceneParts.Pinned(window, "Clans", Vector2.Zero, 800, 330, TournamentRowWidth + 40, 420));
        var template = SceneParts.Child(frame, "Clan template");
        template.Rect!.Place(Centre, new Vector2(TournamentRowWidth, 52));
        TournamentRow(template, medals, Theme.Surface);
        template.SetActive(false);

        // The player's own clan has a row outside the scrolling frame, so it keeps its place while
        // the list moves. It is drawn by the same method as the template, differs only in its fill
        // colour, and starts hidden.
        var own = SceneParts.Pinned(window, "Own clan", Vector2.Zero, 800, 580, TournamentRowWidth, 52);
        var self = TournamentRow(own, medals, SelfColor);
        own.SetActive(false);

        var view = root.AddComponent(new ClanLeaderboardView
        {
            panel = root.GetComponent<PanelScript>(),
            tournamentViewItem = template,
            parent = content,
            selfClanRecord = self,
            timer = LeaderboardScreens.CountDown(window),
        });
        // Runs after the view is created because it is handed the view's own
        // leaderboardRewardItem.
        LeaderboardScreens.RewardStrip(window, view.leaderboardRewardItem, medals, ClanSceneValues.TournamentRewardPlaces);
        return view;
    }

    /// <summary>
    /// Returns two nodes with different roles: callers attach the view to the root, where they also
    /// look up the PanelScript, and draw into the window.
    /// </summary>
    private static (Node Root, Node Window) Window(Node canvas, string name, float width, float height)
    {
        // Checked again although Create has done so, because the public builders can also be
        // called one by one.
        ArgumentNullException.ThrowIfNull(canvas);
        var root = ChestParts.FullScreenPanel(canvas, name);
        var window = ChestParts.DimmedWindow(root, 0.5f, width, height, Theme.BackgroundDeep);
        // The close button's place is a fraction of the window, so its distance from the corner
        // grows with the window's size. It calls the static Back, so no view has to be passed in.
        SceneParts.Button(window, "Close", "×", 0.03f, 0.05f, 48, 48, Panel_Item.Back, Theme.SurfaceRaised);
        return (root, window);
    }

    /// <summary>Makes <paramref name="frame"/> a clipped, scrolling frame whose rows grow from its top; laid out, they stack in order.</summary>
    private static (Node Frame, Node Content) Column(Node frame, bool laidOut = true)
    {
        // The with expression copies the theme colour and changes only its alpha, so the theme
        // stays as it is. 140 of 255 is roughly 55 percent opaque.
        frame.AddComponent(new Image { Color = Theme.BackgroundDeep with { A = 140 }, CornerRadius = Theme.RadiusMedium });
        // The clipping applies to what is placed inside the frame, which includes the option
        // pop-up as well as the rows.
        frame.AddComponent<Mask>();
        var content = SceneParts.Child(frame, "Rows");
        // Both anchors lie on the frame's top edge, from its left to its right, and the pivot is
        // at the top. The content is thus as wide as the frame, and added height extends
        // downwards.
        content.Rect!.AnchorMin = Vector2.Zero;
        content.Rect.AnchorMax = new Vector2(1, 0);
        content.Rect.Pivot = new Vector2(0.5f, 0);
        // The member list passes false: its scroller positions the rows, and a layout group would
        // move them again. That caller adds its own scroll view because it needs the reference.
        if (laidOut)
        {
            // The anchors give the content no height of their own, so it is fitted to the stacked
            // rows; the scroll view needs that height to know how far it can move.
            content.AddComponent(new VerticalLayoutGroup { Spacing = Theme.SpacingSmall, Padding = Padding.All(Theme.SpacingSmall), CrossAlignment = LayoutAlignment.Center, FitContent = true });
            frame.AddComponent(new ScrollView { Content = content.Rect, Viewport = frame.Rect, Vertical = true, Horizontal = false });
        }

        return (frame, content);
    }

    /// <summary>
    /// Draws an icon with a number to its left. Inside the 200 wide node the icon takes the space
    /// from 2 to 30 units off the right edge and the label from 30 to 170, so they touch without
    /// overlapping. Left-to-right text suits the digits.
    /// </summary>
    private static Label Counter(Node parent, string name, IconKind icon, Rgba accent, float x, float y)
    {
        var node = SceneParts.Pinned(parent, name, Vector2.Zero, x, y, 200, 38);
        SceneParts.Pinned(node, "Icon", new Vector2(1, 0.5f), -16, 0, 28, 28).AddComponent(new Image { Sprite = IconTextures.Create(icon, 28, accent) });
        return SceneParts.Pinned(node, "Count", new Vector2(1, 0.5f), -100, 0, 140, 36).AddComponent(new Label { Style = Theme.Subtitle with { Wrap = false, Vertical = VerticalAlignment.Middle, RightToLeft = false } });
    }

    /// <summary>The clipped recycling list of member rows, each <see cref="ClanSceneValues.MemberRowHeight"/> high.</summary>
    private static (RectLayout Frame, Scroller Scroller) MemberList(Node window)
    {
        // At y 396 with height 380 the frame covers 206 to 586. The header ends at 152 and the
        // button bar starts at 628 in the 690 high window, so there is little room to make the
        // list taller.
        var (frame, content) = Column(SceneParts.Pinned(window, "Members", new Vector2(0.5f, 0), 0, 396, RowWidth + 60, 380), laidOut: false);
        var scroll = frame.AddComponent(new ScrollView { Content = content.Rect, Viewport = frame.Rect, Vertical = true, Horizontal = false });
        var template = SceneParts.Child(frame, "Member template");
        // The template is shorter than MemberRowHeight by the small spacing. With rows set a full
        // MemberRowHeight apart, that difference is the visible gap, which is why itemSpacing
        // below is zero.
        template.Rect!.Place(new Vector2(0.5f, 0), new Vector2(RowWidth, ClanSceneValues.MemberRowHeight - Theme.SpacingSmall));
        MemberRow(template, template.AddComponent<ClanMemberViewItem>(), RowWidth, request: false);
        template.SetActive(false);
        // The row count is the whole rows that fit plus one for a row cut at the edge: were a row
        // 60 high, 380 / 60 gives 6 after the cast, and 7 in total. The 380 repeats the frame
        // height set above, so change both together.
        var scroller = frame.AddComponent(new Scroller
        {
            scrollRect = scroll,
            rowTemplate = template,
            itemSpacing = 0,
            topSpacing = Theme.SpacingSmall,
            bottomSpacing = Theme.SpacingSmall,
            visibleItemsCount = (int)(380 / ClanSceneValues.MemberRowHeight) + 1,
            recycleCount = 2,
        });
        return (frame.Rect!, scroller);
    }

    /// <summary>A member row from the right: rank, level, name plate, role with the crown, trophies, kills and the online mark.</summary>
    private static void MemberRow(Node row, ClanMemberViewItem item, float width, bool request)
    {
        // A constant built from MemberRowHeight, which must itself stay a compile-time constant.
        // The 8 is fixed and does not follow the theme's spacing.
        const float height = ClanSceneValues.MemberRowHeight - 8;
        // The image stays white because the row's colour is already in the two textures made
        // below.
        var frame = row.AddComponent(new Image { Color = Rgba.White, CornerRadius = Theme.RadiusSmall });
        // The whole row is the button, with its background as the target graphic, so a click on
        // the row opens the member's options.
        var button = row.AddComponent(new Button { TargetGraphic = frame });
        button.Clicked += item.OpenMemberContainer;
        // The base style for the row's texts. Each label changes a copy of it, so turning markup
        // off here also covers the name and the clan tag.
        var text = Theme.Body with { Size = 18, Wrap = false, Vertical = VerticalAlignment.Middle, RichText = false };
        item.frame = frame;
        // Both backgrounds are made up front at the row's size, so marking the player's own row
        // needs only a change of sprite. The width passed in must match the template's width, and
        // every row starts with the look of other members.
        item.me = ShapeTextures.RoundedRectangle((int)width, (int)height, Theme.RadiusSmall, SelfColor);
        item.others = ShapeTextures.RoundedRectangle((int)width, (int)height, Theme.RadiusSmall, Theme.Surface);
        frame.Sprite = item.others;

        item.rankText = Pinned(row, "Rank", -30, 50, height, text with { Bold = true, Alignment = TextAlignment.Center });
        var level = SceneParts.Pinned(row, "Level", new Vector2(1, 0.5f), -80, 0, height, height);
        // An empty node stretched over the square level area, given to PlayerLevelView as the
        // parent for its frames.
        var frames = SceneParts.Child(level, "Frames");
        frames.Rect!.Stretch();
        item.playerLevelView = level.AddComponent(new PlayerLevelView { levelFrameParent = frames });

        // The plate covers 120 to 380 units from the right edge. The columns after it start beyond
        // 380, so a wider plate would run into them.
        var plate = SceneParts.Pinned(row, "Name plate", new Vector2(1, 0.5f), -250, 0, 260, height);
        var tagNode = SceneParts.Pinned(plate, "Clan tag", new Vector2(0, 0.5f), 28, 0, 52, height - 10);
        tagNode.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusSmall });
        var tag = SceneParts.Text(tagNode, "Tag", 0.5f, 0.5f, 50, height - 10, string.Empty, Theme.Centered(text with { Size = 14 }));
        var plateName = SceneParts.Text(plate, "Name", 0.6f, 0.5f, 190, height, string.Empty, text with { Bold = true });
        item.displayNameText = plate.AddComponent(new UserDisplayName { nameText = plateName, tagText = tag, tagObject = tagNode });

        // Request rows have no crown or role, so the trophy icon and its number both move 140
        // units to the right, from -560 to -420 and from -620 to -480.
        var trophyIcon = SceneParts.Pinned(row, "Trophy icon", new Vector2(1, 0.5f), request ? -420 : -560, 0, 22, 22);
        trophyIcon.AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Trophy, 22, Theme.Primary) });
        // Despite its field name, this label stands beside the trophy icon; the daily and weekly
        // kills have labels of their own further down.
        item.killCountText = Pinned(row, "Trophies", request ? -480 : -620, 80, height, text with { Color = Theme.Primary, RightToLeft = false });
        // A request row ends here, leaving its left side for the accept and decline buttons. The
        // crown, role, daily and weekly kills and online mark are not assigned on such rows, so
        // code shared by both kinds must not count on them.
        if (request)
        {
            return;
        }

        var crown = SceneParts.Pinned(row, "Crown", new Vector2(1, 0.5f), -400, 0, 24, 24);
        crown.AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Star, 24, Theme.Primary) });
        item.crown = crown;
        item.roleText = Pinned(row, "Role", -460, 100, height, text with { Color = Theme.TextSecondary });
        item.dailyKillsText = Kills(row, "Daily kills", "روزانه", -730);
        item.weeklyKillsText = Kills(row, "Weekly kills", "هفتگی", -860);
        var online = SceneParts.Pinned(row, "Online", new Vector2(0, 0.5f), 24, 0, 14, 14);
        online.AddComponent(new Image { Color = Theme.Success, CornerRadius = 7 });
        item.onlineObj = online;
        SceneParts.Button(row, "Profile", "پروفایل", 0.1f, 0.5f, 96, height - 6, item.OnViewProfileClicked, Theme.SurfaceRaised);
    }

    /// <summary>
    /// Splits a 120 wide cell in two halves of 60, caption on the right and number on the left.
    /// Only the number label is returned, since the caption does not change.
    /// </summary>
    private static Label Kills(Node row, string name, string caption, float x)
    {
        var node = SceneParts.Pinned(row, name, new Vector2(1, 0.5f), x, 0, 120, 40);
        SceneParts.Pinned(node, "Caption", new Vector2(1, 0.5f), -30, 0, 60, 36).AddComponent(new Label { Text = caption, Style = Theme.Caption with { Wrap = false, Vertical = VerticalAlignment.Middle } });
        return SceneParts.Pinned(node, "Count", new Vector2(0, 0.5f), 30, 0, 60, 36).AddComponent(new Label { Style = Theme.Body with { Size = 18, Wrap = false, Vertical = VerticalAlignment.Middle, RightToLeft = false } });
    }

    /// <summary>
    /// Shorthand for a column in a row: x is measured from the right edge to the label's middle, so
    /// values are negative, and the label is centred vertically. The rank at -30 with width 50
    /// covers 5 to 55 units from that edge.
    /// </summary>
    private static Label Pinned(Node row, string name, float x, float width, float height, TextStyle style) =>
        SceneParts.Pinned(row, name, new Vector2(1, 0.5f), x, 0, width, height).AddComponent(new Label { Style = style });

    /// <summary>The member option pop-up, hidden inside the list's frame: the name, then profile and the role buttons.</summary>
    private static ClanMemberOptionView Options(RectLayout frame)
    {
        // OptionPopUp makes the name label and passes it to this factory, which is how the view
        // gets the label at creation. The group it returns is where the buttons go.
        var (view, group) = FriendScreens.OptionPopUp(frame, "Member options", display => new ClanMemberOptionView { memberNameText = display });
        // This button's node is not kept, so the view has no field to hide it by, in contrast to
        // the three role buttons.
        FriendScreens.OptionButton(group, "پروفایل", view.OnViewProfileClicked, Theme.Secondary);
        view.promoteBtn = FriendScreens.OptionButton(group, "Promote", view.OnPromoteClicked, Theme.Success);
        view.demoteBtn = FriendScreens.OptionButton(group, "Demote", view.DemoteClicked, Theme.Primary);
        view.kickBtn = FriendScreens.OptionButton(group, "اخراج", view.OnKickClicked, Theme.Danger);
        // Relies on OptionButton naming its caption child "Label"; with another name Find would
        // have nothing to return and building the screen would fail here. The captions are kept so
        // that their text can differ from member to member.
        view.promoteText = view.promoteBtn.Find("Label")!.GetComponent<Label>();
        view.demoteText = view.demoteBtn.Find("Label")!.GetComponent<Label>();
        view.Node.SetActive(false);
        return view;
    }

    /// <summary>
    /// Returns the input together with its counter label, since the panel stores both. The counter
    /// starts without text.
    /// </summary>
    private static (InputField Input, Label Left) Field(Node window, string name, float y, float height, string hintText)
    {
        var field = SceneParts.Placed(window, name, 0.5f, y, 640, height);
        field.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        // Heights above 60 count as multi-line, which turns on wrapping and top alignment. A title
        // field raised past 60 would change its behaviour along with its size.
        var multiLine = height > 60;
        var style = Theme.Body with { RichText = false, Wrap = multiLine, Vertical = multiLine ? VerticalAlignment.Top : VerticalAlignment.Middle };
        // The hint has the same box and style as the typed text apart from the colour, so typing
        // begins exactly where the hint stood.
        var hint = SceneParts.Text(field, "Hint", 0.5f, 0.5f, 600, height - 12, hintText, style with { Color = Theme.TextSecondary });
        var typed = SceneParts.Text(field, "Text", 0.5f, 0.5f, 600, height - 12, string.Empty, style);
        var input = field.AddComponent(new InputField { Placeholder = hint, TextComponent = typed });
        var left = SceneParts.Pinned(field, "Characters left", new Vector2(0, 1), 30, -16, 60, 28).AddComponent(new Label { Style = Theme.Centered(Theme.Caption with { Color = Theme.Primary }) });
        return (input, left);
    }

    /// <summary>
    /// Draws one clan row for both the list template and the player's own clan, and returns the
    /// filled item. The caller sizes and places the node beforehand and decides afterwards whether
    /// it is visible.
    /// </summary>
    private static ClanTournamentViewItem TournamentRow(Node row, List<TextureData?> medals, Rgba fill)
    {
        row.AddComponent(new Image { Color = fill, CornerRadius = Theme.RadiusSmall });
        var text = Theme.Body with { Wrap = false, Vertical = VerticalAlignment.Middle };
        // The medal and the rank number share the same centre, 34 units from the right edge, so
        // one row can show either of them in that place. The item receives both.
        var medal = SceneParts.Pinned(row, "Medal", new Vector2(1, 0.5f), -34, 0, 40, 40).AddComponent(new Image { RaycastTarget = false });
        var rank = Pinned(row, "Rank", -34, 64, 40, text with { Bold = true, Alignment = TextAlignment.Center, RightToLeft = false });
        var avatar = SceneParts.Pinned(row, "Avatar", new Vector2(1, 0.5f), -90, 0, 42, 42).AddComponent(new Image { Color = Rgba.White });

        // The clan's name is typed by a player: drawn as it is, never styled or linked.
        var name = Pinned(row, "Name", -260, 260, 40, text with { RichText = false });
        SceneParts.Pinned(row, "Kill icon", new Vector2(0, 0.5f), 250, 0, 24, 24).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Sword, 24, Theme.Danger) });
        var kills = SceneParts.Pinned(row, "Kills", new Vector2(0, 0.5f), 190, 0, 90, 40).AddComponent(new Label { Style = text with { Bold = true, Color = Theme.Primary, RightToLeft = false } });
        // The spread gives each row its own collection of medal sprites, so the list passed in is
        // not shared, though the textures in it are.
        var item = row.AddComponent(new ClanTournamentViewItem
        {
            clanNameText = name,
            totalKillText = kills,
            rankText = rank,
            avatarImage = avatar,
            medalImage = medal,
            medalsSprites = [.. medals],
        });
        // Bound after the item is created because the lambda captures it; the result of the call
        // is discarded.
        SceneParts.Button(row, "Details", "مشخصات", 0.09f, 0.5f, 100, 40, () => _ = item.OnViewDetailsClicked(), Theme.SurfaceRaised);
        return item;
    }
}
