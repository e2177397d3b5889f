/*
 * Gives each menu button a method without arguments, or with one simple value, that passes the
 * press to a controller supplied by Construct. Nearly everything runs through Forward, which
 * checks that the controller exists before making the call. Back and OpenUrl go their own way, to
 * the panel stack and the URL opener. Construct has to run before the buttons are of use, since
 * until then the controllers are null and presses are merely logged.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Menu.Shell;

/// <summary>
/// The actions of the main menu's fixed buttons, each forwarded to the one component that carries it
/// out. A controller this menu has no binding for yet leaves its buttons doing nothing but a log line.
/// </summary>
public sealed class MainMenuBtnFunction : Component
{
    private IUrlOpener? urlOpener;
    private IInventoryController? inventoryController;
    private IProfilePanelController? profilePanelController;
    private ILeaderboardController? leaderboardController;
    private ISettingPanelController? settingPanelController;
    private IMatchHistoryController? matchHistoryController;
    private IClanController? clanController;
    private IStickerInventoryController? stickerInventoryController;
    private IFriendController? friendController;
    private IReportManagementController? reportManagementController;

    /// <summary>
    /// Every call overwrites all the fields, so a controller left out of a later call becomes null
    /// again, even if an earlier call had supplied it.
    /// </summary>
    public void Construct(
        IUrlOpener urlOpener,
        IInventoryController? inventoryController = null,
        IProfilePanelController? profilePanelController = null,
        ILeaderboardController? leaderboardController = null,
        ISettingPanelController? settingPanelController = null,
        IMatchHistoryController? matchHistoryController = null,
        IClanController? clanController = null,
        IStickerInventoryController? stickerInventoryController = null,
        IFriendController? friendController = null,
        IReportManagementController? reportManagementController = null)
    {
        this.urlOpener = urlOpener;
        this.inventoryController = inventoryController;
        this.profilePanelController = profilePanelController;
        this.leaderboardController = leaderboardController;
        this.settingPanelController = settingPanelController;
        this.matchHistoryController = matchHistoryController;
        this.clanController = clanController;
        this.stickerInventoryController = stickerInventoryController;
        this.friendController = friendController;
        this.reportManagementController = reportManagementController;
    }

    public void OpenInventory() => Forward(inventoryController, c => c.Open());

    public void OpenStickerInventory() => Forward(stickerInventoryController, c => c.Open());

    /// <summary>Closes the panel on top of the back stack.</summary>
    public void Back() => Panel_Item.Back();

    public void OpenLeaderboard() => Forward(leaderboardController, c => c.OpenLeaderboard());

    public void OpenSetting() => Forward(settingPanelController, c => c.OpenSetting());

    public void OpenProfile() => Forward(profilePanelController, c => c.OpenMyProfile());

    public void OpenMatchHistoryPanel() => Forward(matchHistoryController, c => c.Open());

    public void OpenFriendListPanel() => Forward(friendController, c => c.Open());

    /// <summary>
    /// Reported matches, and the reporters' list further down, belong to the match history
    /// controller; the report management controller serves only OpenReportsPanel.
    /// </summary>
    public void OpenReportedMatchesPanel() => Forward(matchHistoryController, c => c.OpenReportedMatches());

    public void OpenHelpUsPanel() => Forward(settingPanelController, c => c.OpenHelpUsPanel());

    /// <summary>
    /// The flag is passed on untouched; what an obligatory name change means is decided by the
    /// setting controller.
    /// </summary>
    public void OpenChangeNamePanel(bool obligation) => Forward(settingPanelController, c => c.OpenChangeNamePanel(obligation));

    public void OpenClanPanel() => Forward(clanController, c => c.OpenClanPanel());

    public void OpenCreateClanPanel() => Forward(clanController, c => c.OpenCreateClanPanel());

    public void OpenClanSettingPanel() => Forward(clanController, c => c.OpenClanSetting());

    public void OpenClanJoinRequestPanel() => Forward(clanController, c => c.OpenJoinRequestsPanel());

    public void OpenClanDetailsPanel() => Forward(clanController, c => c.ShowClanFullDetails());

    public void OpenClanAnnouncementPanel() => Forward(clanController, c => c.OpenAnnouncementPanel());

    /// <summary>
    /// The invite code is handled by the profile controller, so it is unavailable whenever the
    /// profile is.
    /// </summary>
    public void OpenUseInviteCode() => Forward(profilePanelController, c => c.OpenUseInviteCode());

    /// <summary>Opens a web or store page with the device's handler.</summary>
    public void OpenUrl(string url)
    {
        // The opener is a required argument of Construct, yet the field is still null if a press
        // comes before that call.
        if (urlOpener is null)
        {
            Log.Warning("[-] No way to open a page here: " + url);
            return;
        }

        // The result is discarded, so the caller does not learn here whether the page opened.
        _ = urlOpener.Open(url);
    }

    public void OpenUserReportersPanel() => Forward(matchHistoryController, c => c.OpenAllReporterPlayer());

    public void OpenReportsPanel() => Forward(reportManagementController, c => c.Open());

    /// <summary>
    /// T is inferred from the declared type of the field, not from the object in it, which is why
    /// the interface can be named even when the controller is null. The class constraint limits T
    /// to reference types, and call never receives null.
    /// </summary>
    private static void Forward<T>(T? controller, Action<T> call)
        where T : class
    {
        if (controller is null)
        {
            Log.Warning("[-] This menu has no " + typeof(T).Name[1..] + " yet");
            return;
        }

        // Runs synchronously, so an exception from the controller reaches whoever raised the
        // press.
        call(controller);
    }
}
