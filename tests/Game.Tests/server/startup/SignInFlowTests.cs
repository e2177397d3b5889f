/*
 * Drives the client's sign-in and rejoin steps on a headless host and checks which server calls go
 * out, which pop-up appears and which scene is requested. A test creates a FakeStartup, writes
 * preferences, credentials and scripted answers into it, and then calls Start, which loads the
 * connecting scene. From there nothing moves by itself: RunUntil steps the host until a call, a
 * pop-up or a scene request shows up or the step limit runs out. FakeStartup is also the client
 * factory the container resolves, so the start-up's server calls are recorded in its Fake.
 */
using Autofac;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Services.Fakes;
using Veyloran.Engine.Storage;
using Veyloran.Engine.Time;
using Veyloran.Engine.Tweening;
using Veyloran.Game.App;
using Veyloran.Game.Core;
using Veyloran.Game.Server.Flavour;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Startup;
using Veyloran.Game.Tests.App;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Ui.Popups;
using Veyloran.Realtime;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Server.Startup;

/// <summary>The sign-in step of the start-up against the fake server client.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class SignInFlowTests
{
    /// <summary>
    /// Columns are the reason, the third-party flag, the e-mail flag, the kept password, a scripted
    /// e-mail answer and the expected order of sign-ins. E-mail is tried when its flag is set and a
    /// password is kept. In the last row the 404 makes the start-up go on to the device by itself,
    /// giving "email" and then "device".
    /// </summary>
    public static TheoryData<string, bool, bool, string?, FakeAnswer?, string[]> Fallbacks => new()
    {
        { "nothing linked", false, false, null, null, ["device"] },
        { "third-party flag falls through", true, false, null, null, ["device"] },
        { "e-mail linked", false, true, "secret-pass", null, ["email"] },
        { "e-mail linked, no password kept", false, true, null, null, ["device"] },
        { "e-mail account gone", true, true, "secret-pass", FakeAnswer.ServerError(404, "no account"), ["email", "device"] },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void Without_a_stored_session_the_fallback_picks_the_sign_in(string why, bool thirdParty, bool email, string? password, FakeAnswer? emailAnswer, string[] expected)
    {
        using var run = new FakeStartup();
        run.Preferences.SetInt(Keys.google_auth, thirdParty ? 1 : 0);
        run.Preferences.SetInt(Keys.AuthWithEmail, email ? 1 : 0);
        run.Preferences.SetString(Keys.UserEmailKey, "someone@example.org");
        if (password is not null)
        {
            // The password lives in the credential store, apart from the preferences. Leaving it
            // unset is what makes the "no password kept" row skip e-mail although its flag is on.
            run.Credentials.Set(Keys.UserPasswordKey, password);
        }

        if (emailAnswer is not null)
        {
            run.Fake.Answer(nameof(IRealtimeClient.AuthenticateEmailAsync), emailAnswer);
        }

        using var log = new CaptureLogSink();
        run.Start();
        // The socket connects after a sign-in has succeeded, so by the time this call is recorded
        // the list of sign-in attempts is complete and can be compared as a whole.
        Assert.True(run.Host.RunUntil(() => run.Fake.CallsOf(nameof(IRealtimeSocket.ConnectAsync)).Count > 0, 200), why);

        // Reduces the recorded calls to the sign-in attempts in call order. Any Authenticate
        // method other than the e-mail one counts as "device".
        var signIns = run.Fake.Calls.Select(c => c.Method).Where(m => m.StartsWith("Authenticate", StringComparison.Ordinal))
            .Select(m => m == nameof(IRealtimeClient.AuthenticateEmailAsync) ? "email" : "device");
        Assert.Equal(expected, signIns);
        // The third-party flag leads to this log line and to no sign-in of its own, which is why
        // its row still expects just the device.
        Assert.Equal(thirdParty, log.Contains("Authenticating with Google..."));
        Assert.False(log.Contains(password ?? "never-logged"), "the password reached the log");
    }

    /// <summary>
    /// The guest sign-in gets the default answer and succeeds, so the failure comes from the socket
    /// alone. It must end the run with a pop-up and a failure status rather than leave the loading
    /// view waiting.
    /// </summary>
    [Fact]
    public void A_socket_that_fails_after_the_guest_sign_in_shows_the_sign_in_pop_up_and_stores_nothing_more()
    {
        using var run = new FakeStartup();
        run.Fake.Answer(nameof(IRealtimeSocket.ConnectAsync), FakeAnswer.TransportError("refused"));
        run.Start();

        Assert.True(run.Host.RunUntil(() => run.Popups.Count > 0, 200));
        var popup = run.Popups[0];
        Assert.Equal((AuthController.SignInFailedTitle, AuthController.SignInFailedContent, AuthController.RetryText), (popup.title, popup.content, popup.submitText));
        // With no cancel text the pop-up offers retry alone. There is no guest choice here,
        // because the guest sign-in is what has just been used.
        Assert.True(string.IsNullOrEmpty(popup.cancleText));
        Assert.Equal(AuthController.SignInFailed, run.Auth.connectLoadingView!.StatusText);
        Assert.False(run.Auth.IsRunning);
    }

    /// <summary>
    /// A 500 differs from the 404 in the table above: the account may still exist, so the start-up
    /// does not switch to the device by itself but stops and lets the player choose.
    /// </summary>
    [Fact]
    public void A_failed_e_mail_sign_in_offers_the_guest_who_then_goes_on_to_the_version_gate()
    {
        using var run = new FakeStartup();
        run.Preferences.SetInt(Keys.AuthWithEmail, 1);
        run.Credentials.Set(Keys.UserPasswordKey, "secret-pass");
        run.Fake.Answer(nameof(IRealtimeClient.AuthenticateEmailAsync), FakeAnswer.ServerError(500, "down"));
        run.Start();
        Assert.True(run.Host.RunUntil(() => run.Popups.Count > 0, 200));
        var popup = run.Popups[0];
        Assert.Equal((AuthController.SignInFailedEmailContent, AuthController.GuestText), (popup.content, popup.cancleText));

        // Invoking the callback plays the part of pressing the guest button. The start-up resumes
        // from here, and the version request shows that it got past sign-in.
        popup.cancle!();

        Assert.True(run.Host.RunUntil(() => run.Fake.CallsOf(Keys.GetVersion).Count > 0, 200));
        Assert.Single(run.Fake.CallsOf(nameof(IRealtimeClient.AuthenticateDeviceAsync)));
    }

    /// <summary>
    /// The rejoin task itself completes early, and giving up is left to a timeout that runs as the
    /// host is stepped. The test therefore checks the state twice: after the task, when no scene is
    /// requested, and after the timeout.
    /// </summary>
    [Fact]
    public void A_rejoin_the_server_never_answers_gives_up_for_the_main_menu_and_ignores_a_late_answer()
    {
        using var run = new FakeStartup(BuildType.Test);
        run.Start();
        var link = GameApplication.Link(run.Host)!;
        var connected = link.Connect(FakeTokens.Session());
        Assert.True(run.Host.RunUntil(() => connected.IsCompleted, 50));
        var auth = run.Auth;
        using var log = new CaptureLogSink();

        var rejoin = auth.HandleLastMatchRejoin(new Veyloran.Game.Core.Data.Payloads.LastMatchResult { lastMatchID = "match-7", isFriendly = true });
        Assert.True(run.Host.RunUntil(() => rejoin.IsCompleted, 50));
        // The friendly flag in the last-match data has to reach the link's match configuration,
        // since it decides the match type. With isFriendly true the type becomes friendlyBattel.
        Assert.Equal(Veyloran.Game.Core.Data.Messages.MatchType.friendlyBattel, link.matchConfig.matchType);
        Assert.Equal(-1, auth.RequestedScene);

        // Turns the timeout into clock steps of 0.1 seconds and adds 20 steps of slack. A timeout
        // of 10 seconds, for example, would allow 120 steps.
        Assert.True(run.Host.RunUntil(() => auth.RequestedScene >= 0, (int)(auth.rejoinTimeoutSeconds / 0.1f) + 20));
        Assert.Equal(SceneDirector.MainMenu, auth.RequestedScene);
        Assert.Equal(AuthController.LoadingComplete, auth.connectLoadingView!.StatusText);
        Assert.True(log.Contains("Failed to rejoin match: "));

        // The answer now arrives for the very match that was given up. The requested scene must
        // stay the main menu, or the player would be pulled out of it.
        auth.OnReciveMatchState(new MatchState("match-7", 8, "{\"matchData\":{}}"u8.ToArray(), null));
        Assert.Equal(SceneDirector.MainMenu, auth.RequestedScene);
    }

    /// <summary>The client on a headless host whose server client is the fake.</summary>
    private sealed class FakeStartup : IRealtimeClientFactory, IDisposable
    {
        /// <summary>
        /// Captured by a field initialiser, which runs before the constructor body installs the
        /// host's own context. Moving it below that call would save the wrong context.
        /// </summary>
        private readonly SynchronizationContext? previous = SynchronizationContext.Current;

        public FakeStartup(BuildType flavour = BuildType.Bazzar)
        {
            // A fresh GUID in the path gives every run its own data folder, so files saved by one
            // test cannot change the start of another.
            DataFolder.Override(Path.Combine(Path.GetTempPath(), "veyloran-signin-" + Guid.NewGuid().ToString("N")));
            var tweens = new TweenEngine();
            // The overrides put this object in place as the client factory. ExternallyOwned keeps
            // the container from disposing it, which matters because Dispose here disposes the
            // host in turn.
            var installer = new MainGameInstallerSO
            {
                _serverConnectionData = ServerConnectionData.Loopback(7350),
                buildTypeSo = new BuildTypeSO { buildType = flavour },
                deviceServices = b => StartupHarness.TestDevices(b, tweens, Preferences, Credentials, new FakeUrlOpener()),
                overrides = b => b.RegisterInstance(this).As<IRealtimeClientFactory>().ExternallyOwned(),
            };
            // The clock moves 0.1 seconds a step, so waits depend on the number of steps and not
            // on real time.
            Host = new EngineHost(new ManualClock(0.1f));
            Host.Context.Install();
            GameApplication.Install(Host, installer);
            // The pop-up manager can be resolved once the scope is built, so the subscription
            // waits for that event. It is registered before Start, so pop-ups raised during the
            // start-up are collected.
            Host.Application.Built += scope => scope.Resolve<ICustomPopUpManager>().OnShowPopUp += Popups.Add;
        }

        public EngineHost Host { get; }

        public FakeRealtimeClient Fake { get; } = new();

        public MemoryPreferenceStore Preferences { get; } = new();

        public MemoryCredentialStore Credentials { get; } = new();

        public List<PopupSetting> Popups { get; } = [];

        /// <summary>
        /// Looked up afresh on each access in the active scene, so it is usable after Start has
        /// loaded the connecting scene. Inactive objects are searched as well.
        /// </summary>
        public AuthController Auth => Host.Scenes.ActiveScene!.FindComponent<AuthController>(includeInactive: true)!;

        public void Start() => Host.Scenes.LoadScene(SceneDirector.Connecting);

        /// <summary>
        /// Returns the one shared fake whatever the connection or context, so answers scripted
        /// before Start apply to the client that the start-up asks for.
        /// </summary>
        public IRealtimeClient Create(ServerConnectionData connection, SynchronizationContext? mainThread) => Fake;

        public void Dispose()
        {
            // The host goes first, and then the thread gets back the context it had, so that code
            // running later on this thread does not post to a disposed host.
            Host.Dispose();
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
