/*
 * Copies the stored settings onto the widgets of the settings window. Open shows the panel and
 * runs ApplySettingConfig, which the controller also calls directly when the window must be
 * redrawn. Data goes one way here, from SettingConfig and Preferences to the screen; the player's
 * changes are stored by the controller.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Settings;
using Veyloran.Game.Server.Version;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Tabs;

namespace Veyloran.Game.Collection.Settings;

/// <summary>Draws the settings panel from the stored preferences, every time it opens.</summary>
public sealed class SettingPanelApplier : Component
{
    public PanelScript? panel;
    public SlideToggle? soundToggle;
    public SlideToggle? musicToggle;
    public SlideToggle? testModeToggle;
    public Node? loginButton;
    public Node? signUpButton;
    public Node? emailLinkedButton;
    public Node? googleLinkedMark;
    public Node? googleNotLinkedMark;
    public Label? versionText;
    public Node? myketButton;
    public Node? bazaarButton;
    public List<Toggle> friendNotificationToggles = [];
    public List<Toggle> clanNotificationToggles = [];

    public void Open()
    {
        panel?.SetActive(true);
        ApplySettingConfig();
    }

    public void ApplySettingConfig()
    {
        ShowSwitches(clanNotificationToggles, SettingConfig.clanNotificationStatus);
        ShowSwitches(friendNotificationToggles, SettingConfig.friendNotificationStatus);
        if (versionText is not null)
        {
            versionText.Text = BuildVersion.ApplicationVersion;
        }

        soundToggle?.Init(SettingConfig.isSoundActive);
        musicToggle?.Init(SettingConfig.isMusicActive);

        var linked = SettingConfig.isConnectedWithEmail;
        // Read apart from the linked flag because EmailPassLogout clears that flag for one redraw:
        // login then appears, while sign-up stays hidden as long as an address is stored.
        var storedEmail = Preferences.Current.GetString(Keys.UserEmailKey, string.Empty);
        loginButton?.SetActive(!linked);
        signUpButton?.SetActive(!linked && string.IsNullOrEmpty(storedEmail));
        emailLinkedButton?.SetActive(linked);

        var google = SettingConfig.isConnectedWithGoogle;
        googleLinkedMark?.SetActive(google);
        googleNotLinkedMark?.SetActive(!google);

        myketButton?.SetActive(false);
        bazaarButton?.SetActive(true);
        testModeToggle?.Init(SettingConfig.testMode);
    }

    /// <summary>Switch i is on exactly when character i of <paramref name="status"/> is "1"; drawn without reporting a change.</summary>
    private static void ShowSwitches(List<Toggle> toggles, string status)
    {
        // Stops at the shorter of the two: status "10" on three toggles turns the first on and the
        // second off, and leaves the third as it was.
        for (var i = 0; i < status.Length && i < toggles.Count; i++)
        {
            // A notifying change would run the controller's handler, which would store the status
            // of a half-drawn list.
            toggles[i].SetIsOnWithoutNotify(status[i] == '1');
        }
    }
}
