/*
 * Builds the invitation tab and the invite-code panel in code and hands both to the profile
 * controller. Create adds the page and its button to the tab group, then View lays out the page
 * and its hidden templates, and CodePanel builds the entry window. InvitationView later clones the
 * step and player templates, and each player item clones the marker template inside it. Sizes and
 * positions are tied together across these methods, above all along the player's bar, so a change
 * to one needs a check of the others.
 */
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Collection.Leaderboards;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Tabs;
using Veyloran.Game.Ui.Tabs.Tab_Button;

namespace Veyloran.Game.Collection.Profile;

/// <summary>
/// The drawn invitations: the profile's second tab (own code, places taken, reward steps, invited
/// players along their bars) and the invite-code entry panel the menu opens from its button.
/// </summary>
public static class InvitationScreens
{
    /// <summary>
    /// Shared by the page's TabMember and the button's ButtonMember, so both must carry the same
    /// value to belong together.
    /// </summary>
    public const int InvitationTabId = 1;
    /// <summary>
    /// Used for both the track and the bar in it, so that marker positions measured on the track
    /// match the bar's fill.
    /// </summary>
    public const float PlayerBarWidth = 640;
    public const string TitleFormat = "کد دعوت دوستت را وارد کن و N سکه بگیر";

    /// <summary>Adds both screens for <paramref name="controller"/>: its tab under the profile window, its panel under <paramref name="canvas"/>.</summary>
    public static void Create(Node canvas, ProfilePanelController? controller)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        // Without a tab group or a child named Window neither screen is built, not even the code
        // panel, which needs only the canvas and the controller.
        if (controller?.tabButtonGroup is not { } tabs || controller.Node.Find("Window") is not { } window)
        {
            return;
        }

        var page = SceneParts.Child(window, "Invitation page");
        page.Rect!.Stretch();
        // Starts hidden, as the second tab of the profile.
        page.SetActive(false);
        tabs.tabs.Add(page.AddComponent(new TabMember { Id = InvitationTabId, tabButtonGroup = tabs }));
        // The button's own callback is empty because the press is handled through the ButtonMember
        // added next.
        var tab = SceneParts.Button(tabs.Node, "Invitation tab", "دعوت", 0.25f, 0.5f, 220, 52, () => { }, Theme.SurfaceRaised);
        var member = tab.Node.AddComponent(new ButtonMember { Id = InvitationTabId, group = tabs });
        // Selecting the tab also calls the controller, through the same member that belongs to the
        // tab group.
        member.OnClick += controller.OpenInvitationPanel;
        tabs.buttons.Add(member);

        // The controller gets both results only here, after the tab has been registered.
        controller.invitationView = View(page);
        controller.useInviteCodePanel = CodePanel(canvas);
    }

    private static InvitationView View(Node page)
    {
        // Placed children put the same fraction of themselves on that fraction of the parent.
        var head = SceneParts.Placed(page, "Code", 0.733f, 0.06f, 1010, 100);
        head.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusLarge });
        SceneParts.Text(head, "Code title", 0.82f, 0.15f, 360, 40, "کد دعوت تو", Theme.Body with { Color = Theme.TextSecondary });
        // Shown left to right and without rich text, so the code's characters appear in order and
        // exactly as received.
        var code = SceneParts.Text(head, "Invite code", 0.82f, 0.85f, 360, 50, string.Empty, Theme.Title with { Color = Theme.Primary, RightToLeft = false, RichText = false });
        SceneParts.Text(head, "Count title", 0.3f, 0.15f, 360, 40, "دوستان دعوت‌شده", Theme.Centered(Theme.Body with { Color = Theme.TextSecondary }));
        var count = SceneParts.Text(head, "Player count", 0.3f, 0.85f, 360, 50, string.Empty, Theme.Centered(Theme.Subtitle with { RightToLeft = false }));

        var steps = SceneParts.Placed(page, "Reward steps", 0.5f, 0.3625f, 1080, 200);
        // The layout group places the cloned steps in a row, so the templates' own positions do
        // not matter for the clones.
        steps.AddComponent(new HorizontalLayoutGroup { Spacing = Theme.SpacingMedium, CrossAlignment = LayoutAlignment.Center });
        var players = SceneParts.Placed(page, "Invited players", 0.5f, 0.973f, 1080, 230);
        players.AddComponent(new VerticalLayoutGroup { Spacing = Theme.SpacingSmall });
        // The templates are children of the page, while their clones go under the steps and
        // players containers, outside the templates' own parent. The page is also the detailsGroup
        // whose layout is rebuilt after filling.
        return page.AddComponent(new InvitationView
        {
            inviteCodeText = code,
            playerCountText = count,
            detailsGroup = page,
            rewardViewTemplate = StepTemplate(page),
            rewardViewParent = steps,
            playerItemTemplate = PlayerTemplate(page),
            playerItemContainer = players,
        });
    }

    private static InviteRewardView StepTemplate(Node page)
    {
        var node = SceneParts.Placed(page, "Reward step template", 0.5f, 0.5f, 150, 200);
        // Tells the row's layout group which size to give each clone, matching the size the
        // template was drawn with.
        node.AddComponent(new LayoutElement { PreferredWidth = 150, PreferredHeight = 200 });
        node.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusLarge });
        SceneParts.Text(node, "Goal title", 0.7f, 0.1f, 70, 30, "سطح", Theme.Centered(Theme.Caption));
        var goal = SceneParts.Text(node, "Goal level", 0.25f, 0.1f, 50, 30, string.Empty, Theme.Centered(Theme.Body with { Color = Theme.Primary, Bold = true }));
        var tiles = SceneParts.Placed(node, "Tiles", 0.5f, 0.9f, 140, ProductParts.TileSize.Y);
        tiles.AddComponent(new HorizontalLayoutGroup { Spacing = Theme.SpacingSmall, CrossAlignment = LayoutAlignment.Center, MainAlignment = LayoutAlignment.Center });
        var strip = LeaderboardScreens.RewardTiles(node, tiles);
        // The template is only a pattern for InitRewards to clone and must not show on the page
        // itself.
        node.SetActive(false);
        return node.AddComponent(new InviteRewardView { goalLevelText = goal, rewardItem = strip });
    }

    private static InvitationPlayerViewItem PlayerTemplate(Node page)
    {
        // As wide as the players container (1080), so a row fills it from side to side.
        var node = SceneParts.Placed(page, "Invited player template", 0.5f, 0.5f, 1080, 70);
        node.AddComponent(new LayoutElement { PreferredWidth = 1080, PreferredHeight = 70 });
        node.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        // The name spans about 700 to 1050 of the 1080 width, clear of the bar, which ends near
        // 670. Rich text is off because players choose their names, and wrapping is off to keep
        // the row to one line.
        var name = SceneParts.Text(node, "Name", 0.959f, 0.5f, 350, 44, string.Empty, Theme.Body with { RichText = false, Wrap = false, Vertical = VerticalAlignment.Middle });

        // Its left edge is at 0.068 × (1080 − 640), about 30, so the bar runs from about 30 to
        // 670.
        var track = SceneParts.Placed(node, "Progress", 0.068f, 0.5f, PlayerBarWidth, 60);
        var fill = SceneParts.Bar(track, "Bar", 0.5f, 0.2f, PlayerBarWidth, 14);
        // Only displays the level, so it takes no input. It fills from the left, the same side the
        // markers are measured from.
        var bar = track.AddComponent(new Slider { Fill = fill, RightToLeft = false, Interactable = false });
        var group = SceneParts.Child(track, "Reward group");
        // Stretched over the whole track, so the group's width is the bar's width and a level has
        // the same position on both.
        group.Rect!.Stretch();
        node.SetActive(false);
        // The marker template hangs on the track and not in the reward group, which holds only the
        // cloned markers.
        return node.AddComponent(new InvitationPlayerViewItem { nameText = name, progressBar = bar, markerTemplate = MarkerTemplate(track), rewardGroup = group });
    }

    private static InvitationPlayerViewItem_RewardItem MarkerTemplate(Node track)
    {
        // The width of 100 is provisional: InvitationPlayerViewItem sets each clone's width to its
        // stretch and keeps the height of 60.
        var node = SceneParts.Placed(track, "Marker template", 0, 0.5f, 100, 60);
        // Fraction 1 keeps the tick at the marker's right end whatever its width, which is where
        // the step's level is reached. A marker 160 wide at 160 has its tick ending at 320,
        // halfway along a bar of 640.
        var tick = SceneParts.Placed(node, "Tick", 1, 0.2f, 4, 26);
        tick.AddComponent(new Image { Color = Theme.TextPrimary, CornerRadius = 2 });
        var level = SceneParts.Text(node, "Level", 0.5f, 1, 96, 26, string.Empty, Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary, Wrap = false }));
        node.SetActive(false);
        return node.AddComponent(new InvitationPlayerViewItem_RewardItem { levelText = level });
    }

    private static PanelScript CodePanel(Node canvas)
    {
        var root = ChestParts.FullScreenPanel(canvas, "Invite code");

        // Its dim only blocks the menu: the panel is left by skipping, which asks first.
        var dim = SceneParts.Child(root, "Dim");
        dim.Rect!.Stretch();
        dim.AddComponent(new Image { Color = Theme.Overlay });
        // A button without a handler: it takes presses on the dimmed area and does nothing with
        // them.
        dim.AddComponent(new Button());

        var window = SceneParts.Placed(root, "Window", 0.5f, 0.5f, 680, 400);
        window.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge });
        // Left empty here; the view receives this label together with TitleFormat.
        var title = SceneParts.Text(window, "Title", 0.5f, 0.14f, 620, 70, string.Empty, Theme.Centered(Theme.Subtitle));
        var field = SceneParts.Placed(window, "Code", 0.5f, 0.42f, 420, 64);
        field.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        var hint = SceneParts.Text(field, "Hint", 0.5f, 0.5f, 400, 56, "کد دعوت", Theme.Centered(Theme.Body with { Color = Theme.TextSecondary, Vertical = VerticalAlignment.Middle }));
        var typed = SceneParts.Text(field, "Text", 0.5f, 0.5f, 400, 56, string.Empty, Theme.Centered(Theme.Body with { RightToLeft = false, RichText = false, Vertical = VerticalAlignment.Middle }));
        // The hint and the typed text share the same place and size in the field. At most 16
        // characters can be entered.
        var input = field.AddComponent(new InputField { Placeholder = hint, TextComponent = typed, CharacterLimit = 16 });
        var error = SceneParts.Text(window, "Error", 0.5f, 0.6f, 620, 36, string.Empty, Theme.Centered(Theme.Caption with { Color = Theme.Danger }));
        // Created before the two buttons, because their callbacks are methods of this view.
        var view = root.AddComponent(new UseInviteCodePanelView { codeField = input, errorText = error, titleText = title, titleTextFormat = TitleFormat });
        // The buttons span 368 to 588 and 92 to 312 of the window's 680, which leaves equal
        // margins of 92.
        SceneParts.Button(window, "Use", "ثبت کد", 0.8f, 0.83f, 220, 60, view.Use);
        SceneParts.Button(window, "Skip", "رد کردن", 0.2f, 0.83f, 220, 60, view.CancelBtnClick, Theme.SurfaceRaised);
        return root.GetComponent<PanelScript>()!;
    }
}
