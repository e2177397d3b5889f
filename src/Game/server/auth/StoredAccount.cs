using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Settings;
using Veyloran.Realtime;

namespace Veyloran.Game.Server.Auth;

/// <summary>
/// What this device keeps of the player's account: the plain preferences, the stored session and
/// a linked e-mail's password. The password only ever goes into the protected credential store.
/// </summary>
public static class StoredAccount
{
    /// <summary>Removes every stored preference, the stored session and the linked account's password.</summary>
    public static void ClearAll(ICredentialStore credentials)
    {
        ArgumentNullException.ThrowIfNull(credentials);
        Preferences.Current.DeleteAll();
        Preferences.Current.Save();
        credentials.Delete(Keys.PlayerSessionKey);
        credentials.Delete(Keys.UserPasswordKey);
        Log.Info("All stored preferences cleared");
    }

    /// <summary>Keeps the e-mail sign-in the next start-ups use: the e-mail in the preferences, the password protected, the link flag set.</summary>
    public static void KeepEmailSignIn(string email, string password, ICredentialStore credentials)
    {
        ArgumentNullException.ThrowIfNull(credentials);
        Preferences.SetString(Keys.UserEmailKey, email);
        credentials.Set(Keys.UserPasswordKey, password);
        SettingConfig.isConnectedWithEmail = true;
    }

    /// <summary>Replaces everything this device keeps with the restored account of <paramref name="session"/>.</summary>
    public static void Replace(string email, string password, Session session, ICredentialStore credentials)
    {
        ClearAll(credentials);
        SessionHelper.StoreSession(session, credentials);
        KeepEmailSignIn(email, password, credentials);
    }
}
