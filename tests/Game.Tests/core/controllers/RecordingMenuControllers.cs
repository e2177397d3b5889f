/*
 * Implements the menu's controller interfaces on one object, so a test can pass the same instance
 * wherever one of them is expected and then read what was reached. A call does no work beyond
 * appending a fixed text to one shared list, which keeps the order of calls across all the
 * contracts.
 */
using Veyloran.Game.Core.Controllers;

namespace Veyloran.Game.Tests.Core.Controllers;

/// <summary>Stands in for every controller the main menu's buttons reach, recording each call as "contract.operation".</summary>
internal sealed class RecordingMenuControllers :
    IClanController,
    IFriendController,
    IInventoryController,
    IStickerInventoryController,
    ILeaderboardController,
    ISettingPanelController,
    IProfilePanelController,
    IMatchHistoryController,
    IReportManagementController
{
    /// <summary>
    /// Grows for the life of the instance and is not cleared here, so repeated calls appear as
    /// repeated entries and a fresh start needs a new instance.
    /// </summary>
    private readonly List<string> calls = [];

    /// <summary>
    /// Hands out the live list, so a reference taken before a click also shows the calls made after
    /// it.
    /// </summary>
    public IReadOnlyList<string> Calls => calls;

    void IClanController.OpenClanPanel() => calls.Add("Clan.OpenClanPanel");

    void IClanController.OpenCreateClanPanel() => calls.Add("Clan.OpenCreateClanPanel");

    void IClanController.OpenClanSetting() => calls.Add("Clan.OpenClanSetting");

    void IClanController.OpenJoinRequestsPanel() => calls.Add("Clan.OpenJoinRequestsPanel");

    void IClanController.ShowClanFullDetails() => calls.Add("Clan.ShowClanFullDetails");

    void IClanController.OpenAnnouncementPanel() => calls.Add("Clan.OpenAnnouncementPanel");

    /// <summary>
    /// Several contracts declare a plain Open(), so the explicit implementations are what let each
    /// one record its own prefix.
    /// </summary>
    void IFriendController.Open() => calls.Add("Friend.Open");

    void IInventoryController.Open() => calls.Add("Inventory.Open");

    void IStickerInventoryController.Open() => calls.Add("StickerInventory.Open");

    void ILeaderboardController.OpenLeaderboard() => calls.Add("Leaderboard.OpenLeaderboard");

    void ISettingPanelController.OpenSetting() => calls.Add("SettingPanel.OpenSetting");

    void ISettingPanelController.OpenHelpUsPanel() => calls.Add("SettingPanel.OpenHelpUsPanel");

    /// <summary>
    /// The argument becomes part of the entry through bool's text form, so true is recorded as
    /// "SettingPanel.OpenChangeNamePanel(True)" with a capital T.
    /// </summary>
    void ISettingPanelController.OpenChangeNamePanel(bool obligation) => calls.Add("SettingPanel.OpenChangeNamePanel(" + obligation + ")");

    void IProfilePanelController.OpenMyProfile() => calls.Add("ProfilePanel.OpenMyProfile");

    void IProfilePanelController.OpenUseInviteCode() => calls.Add("ProfilePanel.OpenUseInviteCode");

    void IMatchHistoryController.Open() => calls.Add("MatchHistory.Open");

    void IMatchHistoryController.OpenReportedMatches() => calls.Add("MatchHistory.OpenReportedMatches");

    void IMatchHistoryController.OpenAllReporterPlayer() => calls.Add("MatchHistory.OpenAllReporterPlayer");

    void IReportManagementController.Open() => calls.Add("ReportManagement.Open");
}
