using Veyloran.Engine.Localisation;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Collection.Settings;

/// <summary>
/// The form that restores an account linked earlier: the e-mail and password are checked here,
/// then handed to the login request, whose confirmation pop-up does the rest. It has no loading
/// overlay of its own.
/// </summary>
public sealed class LoginPanel : Component
{
    public PanelScript? panel;
    public InputField? emailField;
    public InputField? passwordField;
    public Label? errorText;

    private ILocalisation? localisation;

    public void Construct(ILocalisation? localisation = null) => this.localisation = localisation;

    public void Open()
    {
        SetError(string.Empty);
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

    public void OnLogin() => _ = LoginAsync();

    /// <summary>Checks the fields and sends the login; the error text tells the first fault or the refusal.</summary>
    public async Task LoginAsync()
    {
        SetError(string.Empty);
        var email = emailField?.Text ?? string.Empty;
        var password = passwordField?.Text ?? string.Empty;
        if (!AccountChecks.IsEmail(email))
        {
            SetError(SettingTexts.Text(localisation, SettingTexts.InvalidEmail));
            return;
        }

        if (password.Length == 0)
        {
            SetError(SettingTexts.Text(localisation, SettingTexts.EmptyPassword));
            return;
        }

        bool accepted;
        try
        {
            accepted = await MainMenuMediatorManager.Invoke<LoginMediatorData, Task<bool>>(new LoginMediatorData { email = email, password = password }).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // A failed sign-in is told under the form; nothing reaches the frame loop.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] Signing in with the e-mail failed: " + e.GetType().Name);
            accepted = false;
        }

        if (!accepted)
        {
            SetError(SettingTexts.Text(localisation, SettingTexts.WrongPasswordOrEmail));
        }
    }

    private void SetError(string text)
    {
        if (errorText is not null)
        {
            errorText.Text = text;
        }
    }
}
