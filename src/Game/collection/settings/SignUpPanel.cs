/*
 * Takes the player's e-mail and password from the form to a linked account. SignUpAsync checks the
 * address, then the password, then whether the address is already the stored one, and stops at the
 * first failure. A pair that passes goes through the menu's dispatcher as SignUpMediatorData, and
 * SignUpHandler makes the link and keeps the sign-in. The bool that comes back chooses between an
 * error under the form and a success popup.
 */
using Veyloran.Engine.Localisation;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Settings;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Collection.Settings;

/// <summary>
/// The form that links the account to an e-mail and password. Every check fails under its own
/// field and sends nothing; the request runs behind the loading overlay.
/// </summary>
public sealed class SignUpPanel : Component
{
    public PanelScript? panel;
    public InputField? emailField;
    public InputField? passwordField;
    public Label? emailErrorText;
    public Label? passwordErrorText;
    public SettingPanelApplier? settingPanelApplier;

    private LoadingController? loadingController;
    private ICustomPopUpManager? customPopUpManager;
    private ILocalisation? localisation;

    /// <summary>
    /// Each service is optional and each use tolerates null; without the popup manager a successful
    /// link shows nothing.
    /// </summary>
    public void Construct(LoadingController? loadingController = null, ICustomPopUpManager? customPopUpManager = null, ILocalisation? localisation = null)
    {
        this.loadingController = loadingController;
        this.customPopUpManager = customPopUpManager;
        this.localisation = localisation;
    }

    public void Open()
    {
        // Clears the errors of an earlier attempt before the form appears; the typed text stays.
        SetErrors(string.Empty, string.Empty);
        panel?.SetActive(true);
    }

    /// <summary>The show-password switch: the field shows its text plainly while it is on.</summary>
    public void OnShowPasswordToggle(bool show)
    {
        if (passwordField is not null)
        {
            passwordField.IsPassword = !show;
        }
    }

    public void OnSignUp() => _ = SignUpAsync();

    /// <summary>Checks the fields, sends the link and tells its outcome.</summary>
    public async Task SignUpAsync()
    {
        SetErrors(string.Empty, string.Empty);
        var email = emailField?.Text ?? string.Empty;
        var password = passwordField?.Text ?? string.Empty;
        if (!AccountChecks.IsEmail(email))
        {
            SetErrors(Text(SettingTexts.InvalidEmail), string.Empty);
            return;
        }

        // PasswordProblem gives null for an acceptable password, otherwise a key that Text turns
        // into the message.
        if (AccountChecks.PasswordProblem(password) is { } problem)
        {
            SetErrors(string.Empty, Text(problem));
            return;
        }

        // The comparison is exact, letter case included.
        if (email == Preferences.Current.GetString(Keys.UserEmailKey, string.Empty))
        {
            SetErrors(string.Empty, SettingTexts.AlreadyLinked);
            return;
        }

        loadingController?.SetActive(true);
        // Stays false when the call throws, so an exception and a refusal both end in the branch
        // below.
        var linked = false;
        try
        {
            linked = await MainMenuMediatorManager.Invoke<SignUpMediatorData, Task<bool>>(new SignUpMediatorData { email = email, password = password }).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // A failed link is told under the form; nothing reaches the frame loop.
        catch (Exception e)
#pragma warning restore CA1031
        {
            // Logs only the exception's type, which keeps its message out of the log.
            Log.Error("[-] Linking the e-mail failed: " + e.GetType().Name);
        }
        finally
        {
            // Runs after success and failure alike, so the overlay can't stay up over the result.
            loadingController?.SetActive(false);
        }

        if (!linked)
        {
            SetErrors(Text(SettingTexts.EmailExist), string.Empty);
            return;
        }

        customPopUpManager?.ShowPopUp(new PopupSetting
        {
            title = Text(SettingTexts.Success),
            content = Text(SettingTexts.SignUpSuccessful),
            submitText = Text(SettingTexts.Accept),
            submit = () =>
            {
                Panel_Item.Back();
                settingPanelApplier?.Open();
            },
        });
    }

    private string Text(string key) => SettingTexts.Text(localisation, key);

    /// <summary>
    /// Writes both labels each time, so an empty argument clears that field's old error.
    /// </summary>
    private void SetErrors(string email, string password)
    {
        if (emailErrorText is not null)
        {
            emailErrorText.Text = email;
        }

        if (passwordErrorText is not null)
        {
            passwordErrorText.Text = password;
        }
    }
}
