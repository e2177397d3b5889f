/*
 * Turns what the player does in the settings window into stored settings, opened panels and
 * restarts. SettingScreens fills the public fields and Construct the services; a missing panel
 * makes its open method do nothing. A language choice travels from the buttons, connected in
 * OnStart, through ApplyLanguage to a routine that ends in a restart. Resetting the account waits
 * for the pop-up's confirmation first.
 */
using System.Collections;
using Veyloran.Engine.Localisation;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;
using Veyloran.Engine.Services;
using Veyloran.Engine.Storage;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Core.Data.Settings;
using Veyloran.Game.Server.Auth;
using Veyloran.Game.Server.Restart;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Collection.Settings;

/// <summary>
/// The settings panel's actions: the switches store at once (sound also sets the volume), the
/// language and the account reset end in a restart, and the account forms open from here.
/// </summary>
public sealed class SettingPanelController : Component, ISettingPanelController
{
    public SettingPanelApplier? settingPanelApplier;
    public ChangeNamePanel? changeNamePanel;
    public ContactUsPanel? contactUsPanel;
    public SelectLanguagePanel? selectLanguagePanel;
    public LoginPanel? loginPanel;
    public SignUpPanel? signUpPanel;
    public HelpUsPanel? helpUsPanel;
    /// <summary>
    /// The applier holds the same two list objects: it draws the toggles from the status text, and
    /// the handlers below turn them back into that text.
    /// </summary>
    public List<Toggle> friendNotificationToggles = [];
    public List<Toggle> clanNotificationToggles = [];

    private LoadingController? loadingController;
    private ICustomPopUpManager? customPopUpManager;
    private ILocalisation? localisation;
    private IAudioListener? audioListener;
    private ICredentialStore? credentials;

    public void Construct(
        LoadingController? loadingController = null,
        ICustomPopUpManager? customPopUpManager = null,
        ILocalisation? localisation = null,
        IAudioListener? audioListener = null,
        ICredentialStore? credentialStore = null)
    {
        this.loadingController = loadingController;
        this.customPopUpManager = customPopUpManager;
        this.localisation = localisation;
        this.audioListener = audioListener;
        credentials = credentialStore;
    }

    public void OpenSetting() => settingPanelApplier?.Open();

    public void OpenLanguagePanel() => selectLanguagePanel?.Open();

    public void ApplyLanguage(string localeIdentifier) => StartRoutine(ApplyLanguageRoutine(localeIdentifier));

    public void ToggleSound(bool on)
    {
        SettingConfig.isSoundActive = on;
        if (audioListener is not null)
        {
            audioListener.Volume = on ? 1f : 0f;
        }
    }

    public void ToggleMusic(bool on) => SettingConfig.isMusicActive = on;

    public void ToggleTestMode(bool on) => SettingConfig.testMode = on;

    /// <summary>
    /// The argument is ignored because it does not tell which toggle changed; the status is rebuilt
    /// from the whole list.
    /// </summary>
    public void HandleFriendNotificationToggles(bool changed) => SettingConfig.friendNotificationStatus = Status(friendNotificationToggles);

    public void HandleClanNotificationToggles(bool changed) => SettingConfig.clanNotificationStatus = Status(clanNotificationToggles);

    public void OpenChangeNamePanel(bool obligation) => changeNamePanel?.Open(obligation);

    public void OpenLoginPanel() => loginPanel?.Open();

    public void OpenSignUpPanel() => signUpPanel?.Open();

    public void OpenContactUs() => contactUsPanel?.Open();

    public void OpenHelpUsPanel() => helpUsPanel?.Open();

    /// <summary>Offers the login form for another e-mail account while the stored link stays in force.</summary>
    public void EmailPassLogout()
    {
        // The flag is false just while the applier draws, so the login button takes the place of
        // the linked one. The next ApplySettingConfig, for example on reopening the window, shows
        // the linked state again.
        SettingConfig.isConnectedWithEmail = false;
        settingPanelApplier?.ApplySettingConfig();
        SettingConfig.isConnectedWithEmail = true;
    }

    /// <summary>After a confirmation, forgets this device's account and restarts as a new guest.</summary>
    public void ResetAccount()
    {
        customPopUpManager?.ShowPopUp(new PopupSetting
        {
            title = Text(SettingTexts.Warning),
            content = Text(SettingTexts.LogoutWarning),
            submitText = Text(SettingTexts.Accept),
            cancleText = Text(SettingTexts.Cancel),
            submit = () =>
            {
                // Clearing comes before the restart, so that the application does not start again
                // with the old account. The session helper's store serves when none was injected.
                StoredAccount.ClearAll(credentials ?? SessionHelper.Store);
                Restarter.ReStart();
            },
        });
    }

    protected override void OnStart() => selectLanguagePanel?.Init(ApplyLanguage);

    private IEnumerator ApplyLanguageRoutine(string localeIdentifier)
    {
        loadingController?.SetActive(true);
        localisation?.SelectLocale(localeIdentifier);
        // Gives the loading overlay a frame before the work goes on; the selected locale is read
        // after it.
        yield return Wait.Frame;
        if (localisation is not null)
        {
            // Stores the display name, not the identifier that came in, and takes it from
            // SelectedLocale, so the saved language is the one the localisation holds as selected.
            SettingConfig.language = localisation.SelectedLocale.DisplayName;
        }

        settingPanelApplier?.ApplySettingConfig();
        loadingController?.SetActive(false);
        // Comes last because the language must be stored before the application starts again.
        Restarter.ReStart();
    }

    /// <summary>
    /// One character per toggle in list order: on, off, on gives "101", and an empty list gives an
    /// empty string. ShowSwitches in the applier reads the same order back.
    /// </summary>
    private static string Status(List<Toggle> toggles) => string.Concat(toggles.Select(t => t.IsOn ? "1" : "0"));

    private string Text(string key) => SettingTexts.Text(localisation, key);
}
