/*
 * Checks that each menu button method calls the right controller, driven by a table of method
 * names and expected calls. Every row runs twice: once with a recorder in all controller roles,
 * and once with no controllers, where the press must end in a log message instead of an exception.
 * Methods are invoked by reflection, so a new button needs only a new row as long as it takes no
 * argument or a single bool.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Services.Fakes;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Tests.Core.Controllers;

namespace Veyloran.Game.Tests.Menu.Shell;

/// <summary>The main menu's fixed buttons forward each press to the one controller that carries it out.</summary>
public sealed class MainMenuBtnFunctionTests
{
    /// <summary>
    /// Pairs a method name with the exact text the recorder writes for it. Using nameof makes a
    /// renamed button break the build rather than the lookup at run time.
    /// </summary>
    public static TheoryData<string, string> Presses => new()
    {
        { nameof(MainMenuBtnFunction.OpenInventory), "Inventory.Open" },
        { nameof(MainMenuBtnFunction.OpenStickerInventory), "StickerInventory.Open" },
        { nameof(MainMenuBtnFunction.OpenLeaderboard), "Leaderboard.OpenLeaderboard" },
        { nameof(MainMenuBtnFunction.OpenSetting), "SettingPanel.OpenSetting" },
        { nameof(MainMenuBtnFunction.OpenProfile), "ProfilePanel.OpenMyProfile" },
        { nameof(MainMenuBtnFunction.OpenMatchHistoryPanel), "MatchHistory.Open" },
        { nameof(MainMenuBtnFunction.OpenFriendListPanel), "Friend.Open" },
        { nameof(MainMenuBtnFunction.OpenReportedMatchesPanel), "MatchHistory.OpenReportedMatches" },
        { nameof(MainMenuBtnFunction.OpenHelpUsPanel), "SettingPanel.OpenHelpUsPanel" },
        { nameof(MainMenuBtnFunction.OpenChangeNamePanel), "SettingPanel.OpenChangeNamePanel(True)" },
        { nameof(MainMenuBtnFunction.OpenClanPanel), "Clan.OpenClanPanel" },
        { nameof(MainMenuBtnFunction.OpenCreateClanPanel), "Clan.OpenCreateClanPanel" },
        { nameof(MainMenuBtnFunction.OpenClanSettingPanel), "Clan.OpenClanSetting" },
        { nameof(MainMenuBtnFunction.OpenClanJoinRequestPanel), "Clan.OpenJoinRequestsPanel" },
        { nameof(MainMenuBtnFunction.OpenClanDetailsPanel), "Clan.ShowClanFullDetails" },
        { nameof(MainMenuBtnFunction.OpenClanAnnouncementPanel), "Clan.OpenAnnouncementPanel" },
        { nameof(MainMenuBtnFunction.OpenUseInviteCode), "ProfilePanel.OpenUseInviteCode" },
        { nameof(MainMenuBtnFunction.OpenUserReportersPanel), "MatchHistory.OpenAllReporterPlayer" },
        { nameof(MainMenuBtnFunction.OpenReportsPanel), "ReportManagement.Open" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_reaches_its_controller_and_without_one_is_only_logged(string button, string call)
    {
        var controllers = new RecordingMenuControllers();
        var buttons = new MainMenuBtnFunction();
        // One recorder fills all nine controller parameters, so calls to any of them end up in the
        // same list.
        buttons.Construct(new FakeUrlOpener(), controllers, controllers, controllers, controllers, controllers, controllers, controllers, controllers, controllers);
        Press(buttons, button);
        // Comparing the whole list also rules out a second call to some other controller.
        Assert.Equal([call], controllers.Calls);

        // The sink has to be in place before the press below, or the message would not be
        // captured.
        using var log = new CaptureLogSink();
        var bare = new MainMenuBtnFunction();
        // Leaves out the optional controllers; only the URL opener is supplied.
        bare.Construct(new FakeUrlOpener());
        Press(bare, button);
        Assert.Contains(log.Messages, m => m.StartsWith("[-] This menu has no ", StringComparison.Ordinal));
    }

    private static void Press(MainMenuBtnFunction buttons, string button)
    {
        // Looks the method up by name alone, so a button method must be public and have no
        // overloads.
        var method = typeof(MainMenuBtnFunction).GetMethod(button)!;
        // A method with a parameter receives true, which is where "OpenChangeNamePanel(True)" in
        // the table comes from.
        method.Invoke(buttons, method.GetParameters().Length == 0 ? [] : [true]);
    }
}
