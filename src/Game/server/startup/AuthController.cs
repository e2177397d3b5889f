using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Services;
using Veyloran.Engine.Storage;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Settings;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Server.Auth;
using Veyloran.Game.Server.Flavour;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Notifications;
using Veyloran.Game.Ui.Popups;
using Veyloran.Realtime;

namespace Veyloran.Game.Server.Startup;

/// <summary>
/// The connecting scene's controller: one fixed sequence from a fresh or restarted application to
/// a signed-in, connected client with a filled player state, ending in the main menu or, when the
/// server still holds an unfinished match of the player, in the battle. The test gate, the
/// sign-in, the version gate, the data fetch with its loading bar, the start of the clan,
/// notification, shop and friend services, and the check for an unfinished match. Every failure
/// ends in one of three pop-ups; only one start-up runs at a time.
/// </summary>
public sealed partial class AuthController : Component
{
    public const string SignInFailedTitle = "خطای اتصال";
    public const string SignInFailedContent = "خطا در احراز هویت، لطفا اتصال خود را بررسی کنید.";
    public const string SignInFailedEmailContent = "خطا در احراز هویت، لطفا اتصال خود را بررسی کنید. همچنین در صورت تمایل میتوانید به عنوان مهمان وارد شوید.";
    public const string RetryText = "تلاش مجدد";
    public const string GuestText = "ورود مهمان";
    public const string GuestSigningIn = "در حال احراز هویت به عنوان مهمان...";
    public const string DeviceSigningIn = "در حال احراز هویت با دستگاه...";
    public const string EmailSigningIn = "در حال احراز هویت با ایمیل...";
    public const string SignInFailed = "احراز هویت ناموفق";
    public const string SignedIn = "احراز هویت موفق";

    public BuildTypeSO? buildTypeSO;
    public IMultiplayerManager? multiplayerManager;
    public IClanManager? clanManager;
    public INotificationManager? notificationManager;
    public IMarketManager? marketManager;
    public ICustomPopUpManager? popUpManager;
    public IFriendManager? friendManager;

    /// <summary>The debug chooser's object; inactive until the test gate shows it.</summary>
    public Node? customConnect;
    public ConnectLoadingView? connectLoadingView;

    private IUrlOpener? urlOpener;
    private EngineHost? host;
    private ICredentialStore? credentials;
    private SignInHeadStart? headStart;
    private bool running;

    /// <summary>The container's injection call.</summary>
    public void Construct(
        IMultiplayerManager multiplayerManager,
        ICustomPopUpManager popUpManager,
        IClanManager clanManager,
        IFriendManager friendManager,
        IMarketManager marketManager,
        INotificationManager notificationManager,
        BuildTypeSO? buildTypeSO = null,
        IUrlOpener? urlOpener = null,
        EngineHost? engineHost = null,
        ICredentialStore? credentialStore = null,
        SignInHeadStart? signInHeadStart = null)
    {
        this.multiplayerManager = multiplayerManager;
        this.popUpManager = popUpManager;
        this.clanManager = clanManager;
        this.friendManager = friendManager;
        this.marketManager = marketManager;
        this.notificationManager = notificationManager;
        this.buildTypeSO = buildTypeSO;
        this.urlOpener = urlOpener;
        host = engineHost;
        credentials = credentialStore;
        headStart = signInHeadStart;
    }

    /// <summary>True while a start-up (or one of its pop-up continuations) runs.</summary>
    public bool IsRunning => running;

    /// <summary>The build index of the scene the start-up asked for last, or -1.</summary>
    public int RequestedScene { get; private set; } = -1;

    /// <summary>Raised when the start-up asks for a scene (the build index).</summary>
    public event Action<int>? SceneRequested;

    private ICredentialStore Credentials => credentials ?? SessionHelper.Store;

    private IMultiplayerManager Link => multiplayerManager ?? throw new InvalidOperationException("The start-up controller was not constructed.");

    protected override void OnStart() => StartUp();

    /// <summary>Runs the whole start-up; refused while one is already running.</summary>
    public void StartUp() => _ = RunGuarded(StartUpAsync, "startup");

    /// <summary>The start-up from the test gate on; completes when its last step has handed over.</summary>
    public async Task StartUpAsync()
    {
        try
        {
            if (IsTestGateOpen())
            {
                Log.Info("Test build: the server chooser drives the sign-in");
                customConnect?.SetActive(true);
                return;
            }

            var session = SessionHelper.GetStoredSession(Credentials);
            var signedIn = session is not null
                ? await HandleStoredSessionAsync(session).ConfigureAwait(true)
                : await FallBackToAuthenticateAsync().ConfigureAwait(true);
            if (signedIn)
            {
                await GatherRequirementAsync().ConfigureAwait(true);
            }
        }
#pragma warning disable CA1031 // The start-up's own failures end here, with a pop-up instead of a stuck bar.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("Critical error during startup: " + e.Message);
            ShowSignInFailed(email: false);
        }
    }

    /// <summary>The test flavour, a test store build or the stored test mode.</summary>
    public bool IsTestGateOpen() => IsTestGateOpenFor(buildTypeSO);

    /// <summary>Whether a start-up of <paramref name="buildType"/> opens the test gate.</summary>
    public static bool IsTestGateOpenFor(BuildTypeSO? buildType) =>
        buildType is null || buildType.buildType == BuildType.Test || buildType.testMarketBuild || SettingConfig.testMode;

    public Task HandleStoredSession(Session session) => HandleStoredSessionAsync(session);

    public Task FallBackToAuthenticate() => FallBackToAuthenticateAsync();

    /// <summary>Signs in with the stored session (refreshed when expired), else by the fallback; whether signed in.</summary>
    public async Task<bool> HandleStoredSessionAsync(Session session)
    {
        ArgumentNullException.ThrowIfNull(session);
        Log.Info("Handling Stored Session...");
        try
        {
            // Tokens are checked against real time, as the server checks them.
            var now = DateTimeOffset.UtcNow;
            if (session.HasExpired(now))
            {
                Log.Info("Session has expired, checking refresh token");
                if (session.HasRefreshExpired(now))
                {
                    throw new InvalidOperationException("Refresh token has expired...");
                }

                var client = await Link.ClientWhenKnownAsync().ConfigureAwait(true) ?? throw new InvalidOperationException("unable to refresh token...");
                var fresh = await client.RefreshSessionAsync(session).ConfigureAwait(true)
                    ?? throw new InvalidOperationException("unable to refresh token...");
                SessionHelper.StoreSession(fresh, Credentials);
                await Link.Connect(fresh).ConfigureAwait(true);
            }
            else
            {
                await (headStart?.TakeConnect(session) ?? Link.Connect(session)).ConfigureAwait(true);
            }

            return true;
        }
#pragma warning disable CA1031 // Any failure of the stored session falls back to signing in again.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Warning(e.Message);
            return await FallBackToAuthenticateAsync().ConfigureAwait(true);
        }
    }

    /// <summary>E-mail and password when linked and stored, else the guest identity of this device; whether signed in.</summary>
    public async Task<bool> FallBackToAuthenticateAsync()
    {
        Log.Info("FallBack To Authenticate...");
        if (SettingConfig.isConnectedWithGoogle)
        {
            // The start-up has no way to get that provider's identity token: the other sign-ins take over.
            Log.Info("Authenticating with Google...");
        }

        var password = SettingConfig.isConnectedWithEmail ? Credentials.Get(Keys.UserPasswordKey) : null;
        if (!string.IsNullOrEmpty(password))
        {
            var email = Preferences.Current.GetString(Keys.UserEmailKey, string.Empty);
            Log.Info("Authenticating with Email-Password...");
            Log.Info("Email: " + email);
            return await AuthWithEmail(email, password).ConfigureAwait(true);
        }

        Log.Info("Authenticating as guest...");
        return await AuthAsGuest(Keys.AuthAsGuestDefaultKey, storeSession: true).ConfigureAwait(true);
    }

    /// <summary>Signs in as the guest whose identity is kept under <paramref name="deviceKey"/>; whether signed in.</summary>
    public async Task<bool> AuthAsGuest(string deviceKey, bool storeSession)
    {
        ArgumentException.ThrowIfNullOrEmpty(deviceKey);
        Bar(0, GuestSigningIn);
        var identity = Preferences.Current.GetString(deviceKey, string.Empty);
        if (string.IsNullOrEmpty(identity))
        {
            identity = Guid.NewGuid().ToString();
            Preferences.SetString(deviceKey, identity);
        }

        var result = await (headStart?.TakeDeviceSignIn(identity) ?? Link.AuthWithDevice(identity)).ConfigureAwait(true);
        if (result?.Session is not { } session)
        {
            Bar(0, SignInFailed);
            ShowSignInFailed(email: false);
            return false;
        }

        Bar(0.25f, GuestSigningIn);
        if (storeSession)
        {
            SessionHelper.StoreSession(session, Credentials);
        }

        return await ConnectSignedIn(session, email: false).ConfigureAwait(true);
    }

    /// <summary>Signs in with a raw device id (the chooser); the session is not stored; whether signed in.</summary>
    public async Task<bool> AuthWithDeviceId(string deviceId)
    {
        ArgumentException.ThrowIfNullOrEmpty(deviceId);
        Bar(0, DeviceSigningIn);
        var result = await Link.AuthWithDevice(deviceId).ConfigureAwait(true);
        if (result?.Session is not { } session)
        {
            Bar(0, SignInFailed);
            ShowSignInFailed(email: false);
            return false;
        }

        return await ConnectSignedIn(session, email: false).ConfigureAwait(true);
    }

    /// <summary>Signs in by e-mail and password; a missing account falls back to the guest; whether signed in.</summary>
    public async Task<bool> AuthWithEmail(string email, string password)
    {
        Bar(0, EmailSigningIn);
        Core.Data.Payloads.AuthResult? result;
        try
        {
            result = await Link.AuthWithEmail(email, password).ConfigureAwait(true);
        }
        catch (RealtimeException e)
        {
            // A transport failure is a failed sign-in like any other: the pop-up offers the retry.
            Log.Error("[-] E-mail sign-in failed: " + e.Message);
            result = null;
        }

        if (result is null)
        {
            Bar(0, SignInFailed);
            ShowSignInFailed(email: true);
            return false;
        }

        if (result.noAccountFound)
        {
            return await AuthAsGuest(Keys.AuthAsGuestDefaultKey, storeSession: true).ConfigureAwait(true);
        }

        if (result.Session is not { } session)
        {
            Bar(0, SignInFailed);
            ShowSignInFailed(email: true);
            return false;
        }

        Bar(0.25f, EmailSigningIn);
        SessionHelper.StoreSession(session, Credentials);
        return await ConnectSignedIn(session, email: true).ConfigureAwait(true);
    }

    private async Task<bool> ConnectSignedIn(Session session, bool email)
    {
        try
        {
            await (headStart?.TakeConnect(session) ?? Link.Connect(session)).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // A signed-in player whose socket cannot connect gets the sign-in pop-up and its retry.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("Critical error during startup: " + e.Message);
            Bar(0, SignInFailed);
            ShowSignInFailed(email);
            return false;
        }

        Bar(0.5f, SignedIn);
        return true;
    }

    private void ShowSignInFailed(bool email)
    {
        var setting = new PopupSetting
        {
            title = SignInFailedTitle,
            content = email ? SignInFailedEmailContent : SignInFailedContent,
            submitText = RetryText,
            submit = StartUp,
        };
        if (email)
        {
            setting.cancleText = GuestText;
            setting.cancle = () => _ = RunGuarded(GuestThenGate, "guest sign-in");
        }

        ShowPopUp(setting);
    }

    private async Task GuestThenGate()
    {
        if (await AuthAsGuest(Keys.AuthAsGuestDefaultKey, storeSession: true).ConfigureAwait(true))
        {
            await GatherRequirementAsync().ConfigureAwait(true);
        }
    }

    private void ShowPopUp(PopupSetting setting)
    {
        if (popUpManager is null)
        {
            Log.Error("[-] No pop-up service for: " + setting.title);
            return;
        }

        popUpManager.ShowPopUp(setting);
    }

    private void Bar(float progress, string text) => connectLoadingView?.SetData(progress, text);

    /// <summary>Runs one start-up step unless one already runs; the pop-ups' buttons come through here.</summary>
    private async Task RunGuarded(Func<Task> step, string what)
    {
        if (running)
        {
            Log.Warning("A start-up is already running; the " + what + " asked for is ignored");
            return;
        }

        running = true;
        try
        {
            await step().ConfigureAwait(true);
        }
#pragma warning disable CA1031 // Nothing of the start-up reaches the frame loop.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("Critical error during startup: " + e.Message);
        }
        finally
        {
            running = false;
        }
    }

    /// <summary>Loads the scene with <paramref name="buildIndex"/>; a load that fails fails the task.</summary>
    private async Task LoadScene(int buildIndex)
    {
        RequestedScene = buildIndex;
        SceneRequested?.Invoke(buildIndex);
        if (host is null)
        {
            Log.Warning("No engine to load scene " + buildIndex + " with");
            return;
        }

        await host.Scenes.LoadSceneAsync(buildIndex).Task.ConfigureAwait(true);
    }
}
