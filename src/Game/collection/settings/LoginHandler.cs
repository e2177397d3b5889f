using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Auth;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Restart;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Collection.Settings;

/// <summary>
/// Signs in to an account linked to an e-mail without touching the running one, then asks the
/// player to confirm the recovery. Only the confirmation replaces what this device keeps (the
/// stored account and session) and restarts the application, once; "بیخیال" leaves everything.
/// </summary>
public sealed class LoginHandler(IMultiplayerManager multiplayerManager, ICustomPopUpManager customPopUpManager, ICredentialStore? credentialStore = null)
    : IMainMenuMediatorHandler<LoginMediatorData, Task<bool>>
{
    public async Task<bool> handle(LoginMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var email = input.email ?? string.Empty;
        var password = input.password ?? string.Empty;
        var result = await multiplayerManager.AuthWithEmail(email, password).ConfigureAwait(true);
        if (result is null || result.noAccountFound || result.Session is not { } session)
        {
            return false;
        }

        var restored = false;
        customPopUpManager.ShowPopUp(new PopupSetting
        {
            title = SettingTexts.RestoreTitle,
            content = SettingTexts.RestoreQuestion(result.Account?.DisplayName),
            submitText = SettingTexts.RestoreSubmit,
            cancleText = SettingTexts.RestoreCancel,
            submit = () =>
            {
                if (restored)
                {
                    return;
                }

                restored = true;
                StoredAccount.Replace(email, password, session, credentialStore ?? SessionHelper.Store);
                Log.Info("[+] The account linked to the e-mail is restored on this device");
                Restarter.ReStart();
            },
        });
        return true;
    }
}
