using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Storage;
using Veyloran.Engine.UI;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Settings;
using Veyloran.Game.Server.Auth;
using Veyloran.Game.Server.Link;

namespace Veyloran.Game.Server.Startup;

/// <summary>
/// The server and identity chooser of test builds: pick the online or a local server, clear every
/// stored preference, and sign in as a guest under a chosen identity name or with a raw device id;
/// then the start-up goes on from the version gate. It never stores the session it signs in with.
/// </summary>
public sealed class CustomConnect : Component
{
    public const string OnlineServerName = "online server";
    public const string LocalServerName = "local ";

    public IMultiplayerManager? multiplayerManager;
    public InputField? saveKeyField;
    public Label? showServerName;
    public ServerConnectionData? serverData;
    public ServerConnectionData? localData;
    public Toggle? deviceIdToggle;

    private ICredentialStore? credentials;
    private bool busy;

    /// <summary>The container's injection call.</summary>
    public void Construct(IMultiplayerManager multiplayerManager, ICredentialStore? credentialStore = null)
    {
        this.multiplayerManager = multiplayerManager;
        credentials = credentialStore;
    }

    public void SelectServer() => Select(serverData, OnlineServerName);

    public void SelectLocal() => Select(localData, LocalServerName);

    /// <summary>Removes every stored preference, the stored session and the linked account's password.</summary>
    public void ClearPlayerPrefs() => StoredAccount.ClearAll(credentials ?? SessionHelper.Store);

    public void Connect() => _ = Once(ConnectAsync);

    public void ConnectDefault() => _ = Once(ConnectDefaultAsync);

    /// <summary>Signs in as the fields say; then the version gate and the rest of the start-up.</summary>
    public async Task ConnectAsync()
    {
        try
        {
            var auth = FindAuthController();
            if (auth is null)
            {
                return;
            }

            var typed = saveKeyField?.Text ?? string.Empty;
            bool signedIn;
            if (string.IsNullOrEmpty(typed))
            {
                signedIn = await auth.AuthAsGuest(Keys.AuthAsGuestDefaultKey, storeSession: false).ConfigureAwait(true);
            }
            else if (deviceIdToggle?.IsOn == true)
            {
                signedIn = await auth.AuthWithDeviceId(typed).ConfigureAwait(true);
            }
            else
            {
                signedIn = await auth.AuthAsGuest(typed, storeSession: false).ConfigureAwait(true);
            }

            if (signedIn)
            {
                auth.GatherRequirement();
            }
        }
#pragma warning disable CA1031 // A tester's attempt that fails is logged and ends.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] The chosen sign-in failed: " + e.Message);
        }
    }

    /// <summary>The online server and the default guest; then the rest of the start-up.</summary>
    public async Task ConnectDefaultAsync()
    {
        try
        {
            SelectServer();
            var auth = FindAuthController();
            if (auth is not null && await auth.AuthAsGuest(Keys.AuthAsGuestDefaultKey, storeSession: false).ConfigureAwait(true))
            {
                auth.GatherRequirement();
            }
        }
#pragma warning disable CA1031 // A tester's attempt that fails is logged and ends.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] The default sign-in failed: " + e.Message);
        }
    }

    /// <summary>One sign-in at a time: a second press while one runs is ignored.</summary>
    private async Task Once(Func<Task> attempt)
    {
        if (busy)
        {
            Log.Warning("A chosen sign-in is already running");
            return;
        }

        busy = true;
        try
        {
            await attempt().ConfigureAwait(true);
        }
        finally
        {
            busy = false;
        }
    }

    private void Select(ServerConnectionData? data, string name)
    {
        if (multiplayerManager is null || data is null)
        {
            Log.Error("[-] No server setting to select for " + name.Trim());
            return;
        }

        multiplayerManager.SetDataConnection(data);
        if (showServerName is not null)
        {
            showServerName.Text = name;
        }
    }

    private AuthController? FindAuthController()
    {
        var auth = Node.Scene?.FindComponent<AuthController>(includeInactive: true);
        if (auth is null)
        {
            Log.Error("[-] There is no start-up controller in the scene");
        }

        return auth;
    }
}
