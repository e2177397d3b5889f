/*
 * Builds the clan panel's node tree in code and wires it to one ClanController. Create makes the
 * root panel, a backdrop and a pages node, lets the chat, form and details builders fill them, and
 * then creates the controller from the views those builders return. Only after that can Tabs build
 * the tab bar, because its entries need both the controller's open methods and the page nodes. The
 * finished parts are stored on the installer, and the controller is returned to the caller.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Chat;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Tabs;
using Veyloran.Game.Ui.Tabs.Tab_Button;

namespace Veyloran.Game.Social.Clan;

/// <summary>
/// The drawn clan panel of the main menu: a tab bar over four pages (the clan chat, the clan
/// search, the monthly clan tournament and the global chat) and the controller that drives them.
/// </summary>
public static class ClanPanelScreens
{
    public const string ChatTabText = "گفتگوی گردان";
    public const string SearchTabText = "جستجوی گردان";
    public const string LeaderboardTabText = "مسابقه‌ی ماهانه";
    public const string GlobalChatTabText = "گفتگوی عمومی";

    /// <summary>
    /// Both sizes serve the button and, cast to int, its three background textures, so whole
    /// numbers keep the button and its texture equally large.
    /// </summary>
    private const float TabWidth = 260;
    private const float TabHeight = 52;

    /// <summary>
    /// Puts the clan panel under <paramref name="canvas"/>, its search and tournament screens as its
    /// pages and the windows it opens above it, and hands them all to <paramref name="installer"/>.
    /// </summary>
    public static ClanController Create(Node canvas, MainMenuInstaller installer)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(installer);
        var root = ChestParts.FullScreenPanel(canvas, "Clan panel", UiPanelItemType.NormalPanel);
        var backdrop = SceneParts.Child(root, "Backdrop");
        backdrop.Rect!.Stretch();
        backdrop.AddComponent(new Image { Color = Theme.BackgroundDeep });
        backdrop.AddComponent(new Button());
        var pages = SceneParts.Child(root, "Pages");
        pages.Rect!.Stretch();
        // The pages go under the pages node, while the canvas is passed along for windows that
        // must stand outside this panel. All three builders run before the controller is made,
        // since its fields are filled from their results.
        var chatPanels = ChatScreens.Create(canvas, pages);
        var forms = ClanFormScreens.Create(canvas, pages);
        var details = ClanDetailsScreens.Create(canvas, pages);

        var controller = SceneParts.Child(canvas, "Clan controller").AddComponent(new ClanController
        {
            panel = root.GetComponent<PanelScript>(),
            chatApplier = chatPanels.clanChatApplier,
            globalChatApplier = chatPanels.globalChatApplier,
            clanLeaderboardView = details.clanLeaderboardView,
            searchClanClanView = forms.searchClanClanView,
            clanSummeryView = forms.clanSummeryView,
            createClanView = forms.createClanView,
            clanFullDetailsView = details.clanFullDetailsView,
            clanJoinRequestsPanel = details.clanJoinRequestsPanel,
            clanAnnouncementPanel = details.clanAnnouncementPanel,
        });
        // This is set after construction because the entries refer to the controller's own
        // methods. Each entry ties one tab id to its text, its open action and its page node; the
        // order here is the order on the bar, starting at the right. A missing view would throw
        // here, while the panel is being built.
        controller.tabButtonGroup = Tabs(root,
        [
            (ClanController.ChatTab, ChatTabText, controller.OpenChatPanel, chatPanels.clanChatApplier!.Node),
            (ClanController.SearchTab, SearchTabText, controller.OpenSearchClanPanel, forms.searchClanClanView!.Node),
            (ClanController.LeaderboardTab, LeaderboardTabText, controller.OpenLeaderboardTab, details.clanLeaderboardView!.Node),
            (ClanController.GlobalChatTab, GlobalChatTabText, controller.OpenGlobalChatTab, chatPanels.globalChatApplier!.Node),
        ]);
        SceneParts.Button(root, "Close", "×", 0.03f, 0.045f, 48, 48, Panel_Item.Back, Theme.SurfaceRaised);
        installer.chatPanels = chatPanels;
        installer.clanFormPanels = forms;
        installer.clanDetailsPanels = details;
        installer.clanController = controller;
        return controller;
    }

    /// <summary>
    /// Makes one button and one page member for each entry and registers both in the same group
    /// under the same id, which is what pairs a button with its page.
    /// </summary>
    private static TabButtonGroup Tabs(Node root, (int Id, string Text, Action Open, Node Page)[] tabs)
    {
        // Each tab gets a slot of 268, its width plus a gap of 8. Four tabs make a bar 1072 wide
        // with an x offset of -556, which is half the width plus a margin of 20.
        var bar = SceneParts.Pinned(root, "Tabs", new Vector2(1, 0), -(tabs.Length * (TabWidth + 8) / 2) - 20, 34, tabs.Length * (TabWidth + 8), TabHeight);
        var group = bar.AddComponent(new TabButtonGroup
        {
            btn_on = ShapeTextures.RoundedRectangle((int)TabWidth, (int)TabHeight, Theme.RadiusMedium, Theme.Primary),
            btn_off = ShapeTextures.RoundedRectangle((int)TabWidth, (int)TabHeight, Theme.RadiusMedium, Theme.SurfaceRaised),
            btn_hold = ShapeTextures.RoundedRectangle((int)TabWidth, (int)TabHeight, Theme.RadiusMedium, Theme.PrimaryPressed),
        });

        // Right to left: the first tab stands at the right end.
        var step = 1f / tabs.Length;
        for (var i = 0; i < tabs.Length; i++)
        {
            // The position is a fraction of the bar's width, taken at the middle of the slot. With
            // four tabs the step is 0.25, so the centres fall at 0.875, 0.625, 0.375 and 0.125.
            var (id, text, open, page) = tabs[i];
            // The button's own action is empty because the click is handled by the ButtonMember
            // added below, whose OnClick runs the entry's open action.
            var tab = SceneParts.Button(bar, text, text, 1 - (step * (i + 0.5f)), 0.5f, TabWidth, TabHeight, () => { }, Rgba.White);
            tab.Node.Find("Label")!.GetComponent<Label>()!.Style = Theme.Centered(Theme.Body with { Color = Theme.TextPrimary, Bold = true, Size = Theme.FontCaption + 2, Wrap = false });
            var member = tab.Node.AddComponent(new ButtonMember { Id = id, group = group });
            member.OnClick += open;
            group.buttons.Add(member);
            group.tabs.Add(page.AddComponent(new TabMember { Id = id, tabButtonGroup = group }));
        }

        return group;
    }
}
