using Veyloran.Engine.Logging;
using Veyloran.Engine.Services;
using Veyloran.Engine.Storage;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Settings;
using Veyloran.Game.Server.Auth;
using Veyloran.Game.Server.Flavour;
using Veyloran.Game.Server.Link;
using Veyloran.Realtime;

namespace Veyloran.Game.Server.Startup;

/// <summary>
/// The sign-in's network work begun while the intro plays, so that it overlaps the intro instead
/// of following it: the guest's device sign-in and then its socket connection, or the connection
/// of a stored session that has not expired. The connecting scene's start-up takes each answer
/// once, in place of asking the server itself; what it does not ask for is never handed out. Only
/// the plain paths start early: a test build, an e-mail sign-in and an expired session wait for
/// the start-up as before.
/// </summary>
public sealed class SignInHeadStart(IMultiplayerManager link, BuildTypeSO? buildType, ICredentialStore? credentials = null)
{
    /// <summary>Logged when the sign-in goes out ahead of the start-up.</summary>
    public const string BegunLine = "Sign-in begun while the intro plays";

    private string? deviceId;
    private Task<AuthResult?>? deviceSignIn;
    private string? connectingToken;
    private Task? connecting;

    private bool begun;

    private ICredentialStore Credentials => credentials ?? SessionHelper.Store;

    /// <summary>Starts what the start-up will ask first; later calls do nothing.</summary>
    public void Begin()
    {
        if (begun)
        {
            return;
        }

        begun = true;
        if (AuthController.IsTestGateOpenFor(buildType) || SettingConfig.isConnectedWithEmail)
        {
            return;
        }

        var stored = SessionHelper.GetStoredSession(Credentials);
        if (stored is not null)
        {
            if (!stored.HasExpired(DateTimeOffset.UtcNow))
            {
                Log.Info(BegunLine);
                Connect(stored);
            }

            return;
        }

        // The same identity the start-up's guest sign-in would make and keep.
        var identity = Preferences.Current.GetString(Keys.AuthAsGuestDefaultKey, string.Empty);
        if (string.IsNullOrEmpty(identity))
        {
            identity = Guid.NewGuid().ToString();
            Preferences.SetString(Keys.AuthAsGuestDefaultKey, identity);
        }

        deviceId = identity;
        Log.Info(BegunLine);
        deviceSignIn = SignInThenConnect(identity);
    }

    /// <summary>The device sign-in begun for <paramref name="id"/>, handed out once; null when there is none.</summary>
    public Task<AuthResult?>? TakeDeviceSignIn(string id)
    {
        if (deviceSignIn is not { } started || !string.Equals(id, deviceId, StringComparison.Ordinal))
        {
            return null;
        }

        deviceSignIn = null;
        return started;
    }

    /// <summary>The socket connection begun with <paramref name="session"/>'s token, handed out once; null when there is none.</summary>
    public Task? TakeConnect(Session session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (connecting is not { } started || !string.Equals(session.AuthToken, connectingToken, StringComparison.Ordinal))
        {
            return null;
        }

        connecting = null;
        return started;
    }

    private async Task<AuthResult?> SignInThenConnect(string identity)
    {
        var result = await link.AuthWithDevice(identity).ConfigureAwait(true);
        if (result?.Session is { } session)
        {
            Connect(session);
        }

        return result;
    }

    private void Connect(Session session)
    {

        connectingToken = session.AuthToken;
        connecting = link.Connect(session);

        // Its failure belongs to the start-up that takes it; one never taken is not an unobserved fault.
        _ = connecting.ContinueWith(t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
