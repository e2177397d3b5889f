/*
 * Drives the client's start-up against an in-process server and checks where it ends up. A test
 * starts a StartupHarness, calls Launch, pumps frames until a scene or pop-up appears, and then
 * reads what the run left behind: progress bar reports, log lines, the stored session and the live
 * link. Launching again on the same harness stands for reopening the application, because the
 * preferences, the credentials and the server's data carry over. Conditions such as the server's
 * clock, the client version or a stopped server must be in place before the step they are meant to
 * affect. The tests also read static state such as MultiplayerManager, hence the shared
 * collection.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Game.App;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Auth;
using Veyloran.Game.Server.Flavour;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Restart;
using Veyloran.Game.Server.Startup;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Ui.Popups;
using Veyloran.Realtime;

namespace Veyloran.Game.Tests.App;

/// <summary>The start-up walked from launch to its scene against the in-process local server.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class StartupWalkTests
{
    /// <summary>
    /// Progress values a first launch reports together with a text, in order. A launch that
    /// restores a stored session is expected to begin at 0.6 instead.
    /// </summary>
    private static readonly float[] FirstLaunchSteps = [0f, 0.25f, 0.5f, 0.6f, 0.8f, 0.85f, 0.9f, 0.95f, 0.97f, 1f];

    [Fact]
    public void A_first_launch_creates_a_guest_and_a_second_restores_its_session()
    {
        using var run = StartupHarness.Start();
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);

        var identity = run.Preferences.GetString(Keys.AuthAsGuestDefaultKey);
        Assert.True(Guid.TryParse(identity, out _));
        var stored = SessionHelper.GetStoredSession(run.Credentials);
        Assert.NotNull(stored);
        var firstUser = run.Link.Session!.UserId;
        // Repeated reports of one value collapse into one, so a step may update its text without
        // failing this, while a missing, extra or misplaced value does fail. Reports with an empty
        // text are left out here but still count in the next check.
        Assert.Equal(FirstLaunchSteps, run.Bar.Where(b => b.Text.Length > 0).Select(b => b.Progress).Distinct());
        // Compares the reports with their sorted copy, so equal neighbours pass and only a drop
        // fails: 0.5, 0.5, 0.6 is fine, 0.6, 0.5 is not.
        Assert.True(run.Bar.Select(b => b.Progress).SequenceEqual(run.Bar.Select(b => b.Progress).Order()), "the bar went backwards");
        Assert.Equal(AuthController.LoadingComplete, run.Bar[^1].Text);
        // Gives the new scene's components a frame to run before their labels are read.
        run.Host.RunFrame();
        var scene = run.Host.Scenes.ActiveScene!;
        var header = scene.FindComponent<MiniProfileApplier>()!;
        var wallet = scene.FindComponent<ResourcesMonitorApplier>()!;
        var shell = scene.FindComponent<MainMenuController>()!;
        Assert.Equal(MultiplayerManager.profile.displayName ?? string.Empty, header.displayName!.nameText!.Text);
        // The label may need some frames to reach the amount, so the check is pumped. The failure
        // message is built after the pump and so shows the last text, not the first.
        Assert.True(run.Pump(() => wallet.coinsText!.Text == ResourcesMonitorApplier.Grouped(MultiplayerManager.wallet.coins)), "the coins shown: " + wallet.coinsText!.Text);
        Assert.True(run.Pump(() => wallet.firoozeText!.Text == ResourcesMonitorApplier.Grouped(MultiplayerManager.wallet.firoozes)), "the firooze shown: " + wallet.firoozeText!.Text);
        Assert.True(shell.findMatchBtnsPanel!.activeSelf);
        Assert.False(shell.findingMatchPanel!.activeSelf);
        // Compared slot by slot, with an empty slot giving null on both sides. Take cuts off any
        // chest visuals beyond the number of slots the server sent.
        Assert.Equal(MultiplayerManager.chestQueue.slots!.Select(s => s?.chest?.id), shell.visualChestQueueApplier!.visualChests.Take(MultiplayerManager.chestQueue.slots!.Count).Select(c => c.RelatedChestQueueData?.chest?.id));

        // The bar is cleared and the log opened only now, so nothing from the first launch can
        // satisfy or break the checks on the second.
        run.Bar.Clear();
        using var log = new CaptureLogSink();
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);

        // The two log lines tell the branches apart: the session was restored, and guest sign-in
        // was not used as a fallback. The user id alone could not show this, since the same guest
        // identity leads to the same user.
        Assert.True(log.Contains("Handling Stored Session..."));
        Assert.False(log.Contains("Authenticating as guest..."));
        Assert.Equal(firstUser, run.Link.Session!.UserId);
        Assert.Equal(identity, run.Preferences.GetString(Keys.AuthAsGuestDefaultKey));
        Assert.Equal([0.6f, 0.8f, 0.85f, 0.9f, 0.95f, 0.97f, 1f], run.Bar.Where(b => b.Text.Length > 0).Select(b => b.Progress).Distinct());
    }

    [Fact]
    public void A_first_launch_against_a_server_without_a_text_table_keeps_the_built_in_hero_names()
    {
        // The callback edits the server's data before the launch, so the client never receives
        // this table and has to use its own names.
        using var run = StartupHarness.Start(data => data.Remove("charactersDes"));
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        run.Host.RunFrame();

        var deck = MultiplayerManager.deck.characterNames!;
        Assert.NotEmpty(deck);
        Assert.Equal("فرمانده کلمور", CharactersDescription.GetByKey(Keys.CommanderKelmor));
        Assert.All(deck, hero => Assert.False(string.IsNullOrWhiteSpace(CharactersDescription.GetByKey(hero))));
        // A lookup that merely returned the key would pass the blank check above, so the name must
        // also differ from the key.
        Assert.All(deck, hero => Assert.NotEqual(hero, CharactersDescription.GetByKey(hero)));
    }

    [Fact]
    public void The_line_says_the_loading_is_complete_only_once_the_bar_is_at_its_end()
    {
        using var run = StartupHarness.Start();
        run.Launch();
        var view = run.Host.Scenes.ActiveScene!.FindComponent<ConnectLoadingView>()!;
        var completeAt = new List<float>();

        // Every frame until the main menu: where the bar is whenever the line says it is complete.
        Assert.True(run.Pump(() =>
        {
            // The scene is tested first, so the view's text and progress only count while the
            // connecting scene is the active one.
            if (run.ActiveScene == SceneDirector.Connecting && view.StatusText == AuthController.LoadingComplete)
            {
                completeAt.Add(view.currentProgress);
            }

            return run.ActiveScene == SceneDirector.MainMenu;
        }));

        // Assert.All passes on an empty list, so without this minimum the next check could succeed
        // without the line ever having been seen.
        Assert.True(completeAt.Count >= 3, "the finished line showed for " + completeAt.Count + " frames");
        Assert.All(completeAt, p => Assert.Equal(1f, p, 0.001f));
        Assert.Equal(AuthController.LoadingComplete, run.Bar[^1].Text);
    }

    [Fact]
    public void An_expired_session_is_refreshed_and_stored_before_connecting()
    {
        using var run = StartupHarness.Start();
        // With the server two days behind, the session it issues has already run out by the
        // client's clock. The IsExpired check below confirms this before the second launch relies
        // on it.
        run.ServerTime.Shift = TimeSpan.FromDays(-2);
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        var old = SessionHelper.GetStoredSession(run.Credentials)!;
        Assert.True(old.IsExpired);

        // The clock has to be right again before the second launch, otherwise the refreshed
        // session would be issued in the past as well and arrive expired.
        run.ServerTime.Shift = TimeSpan.Zero;
        using var log = new CaptureLogSink();
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);

        Assert.True(log.Contains("Session has expired, checking refresh token"));
        Assert.False(log.Contains("Authenticating as guest..."));
        var fresh = SessionHelper.GetStoredSession(run.Credentials)!;
        Assert.False(fresh.IsExpired);
        // The same user with a different token shows a refresh of the old session, and reading it
        // back from the credentials shows that it was stored.
        Assert.Equal(old.UserId, fresh.UserId);
        Assert.NotEqual(old.AuthToken, fresh.AuthToken);
    }

    [Fact]
    public void A_stored_session_whose_refresh_token_was_spent_elsewhere_falls_back_to_signing_in_as_the_same_guest()
    {
        using var run = StartupHarness.Start();
        run.ServerTime.Shift = TimeSpan.FromDays(-2);
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        var stored = SessionHelper.GetStoredSession(run.Credentials)!;
        run.ServerTime.Shift = TimeSpan.Zero;
        // The refresh is made through a separate session built from the same tokens. The server
        // counts the refresh token as used, while the credentials still hold the old one for the
        // next launch to try.
        var copy = Session.Restore(stored.AuthToken, stored.RefreshToken);
        StartupHarness.Finish(async () => await run.Link.Client!.RefreshSessionAsync(copy).ConfigureAwait(false));

        using var log = new CaptureLogSink();
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);

        // Both lines are needed: the refresh was attempted first, and guest sign-in followed when
        // it was refused. The guest identity in the preferences is unchanged, so the user id stays
        // the same.
        Assert.True(log.Contains("Session has expired, checking refresh token"));
        Assert.True(log.Contains("Authenticating as guest..."));
        Assert.Equal(stored.UserId, run.Link.Session!.UserId);
        Assert.NotEqual(stored.RefreshToken, SessionHelper.GetStoredSession(run.Credentials)!.RefreshToken);
    }

    [Fact]
    public void A_minor_update_can_be_skipped_and_the_fetch_goes_on()
    {
        using var run = StartupHarness.Start();
        // The version is set through beforeStart because the gate compares it during the start-up;
        // setting it after Launch could come too late.
        run.Launch(beforeStart: link => link.ApplicationVersion = Older(run, minor: true));

        var offer = run.PumpToPopup(AuthController.NewVersionTitle);
        Assert.Equal((AuthController.UpdateText, AuthController.NotNowText), (offer.submitText, offer.cancleText));
        // The bar rests at 0.5 while the offer waits for an answer, so the fetch has not begun
        // yet.
        Assert.Equal(0.5f, run.Bar[^1].Progress);
        offer.cancle!();
        run.PumpToScene(SceneDirector.MainMenu);
        Assert.Empty(run.Urls.Opened);
    }

    [Fact]
    public void A_major_update_opens_the_store_page_and_quits()
    {
        using var run = StartupHarness.Start();
        run.Launch(beforeStart: link => link.ApplicationVersion = Older(run, minor: false));

        var forced = run.PumpToPopup(AuthController.NewVersionTitle);
        Veyloran.Game.Core.Data.Payloads.UpdateLinksResponse? links = null;
        // The expected address is asked from the server before the button is pressed, so the test
        // holds no copy of it.
        StartupHarness.Finish(async () => links = await run.Link.GetUpdateLinks().ConfigureAwait(false));
        // Without a cancel text the player is given no way to put the update off.
        Assert.True(string.IsNullOrEmpty(forced.cancleText));
        forced.submit!();

        Assert.True(run.Host.QuitRequested);
        Assert.Equal(links!.bazarUpdateLink, Assert.Single(run.Urls.Opened));
        Assert.Equal(SceneDirector.Connecting, run.ActiveScene);
    }

    [Fact]
    public void A_failed_version_check_retries_only_the_gate()
    {
        using var run = StartupHarness.Start();
        // Text that is not a version makes the gate fail after sign-in has succeeded, which is why
        // a session can already be read below.
        run.Launch(beforeStart: link => link.ApplicationVersion = "not.a.version");
        var failed = run.PumpToPopup(AuthController.SignInFailedTitle);
        Assert.Equal(FailedToInitializeData.FixedMessage, failed.content);
        var user = run.Link.Session!.UserId;

        // Opened after the failure, so the sign-in of the first pass is not in it. The missing
        // line and the unchanged user then show that the retry did not authenticate again.
        using var log = new CaptureLogSink();
        run.Link.ApplicationVersion = "1000.1000.1000";
        failed.submit!();
        run.PumpToScene(SceneDirector.MainMenu);

        Assert.False(log.Contains("FallBack To Authenticate..."));
        Assert.Equal(user, run.Link.Session!.UserId);
    }

    [Fact]
    public void A_failed_fetch_ends_in_the_disconnection_pop_up_whose_button_restarts_the_application()
    {
        using var run = StartupHarness.Start();
        // The optional update offer serves as a stopping point: start-up is signed in and waiting,
        // so the server can be stopped before the fetch that follows the answer.
        run.Launch(beforeStart: link => link.ApplicationVersion = Older(run, minor: true));
        var offer = run.PumpToPopup(AuthController.NewVersionTitle);
        run.StopServer();
        // Pop-ups are searched from this count on, so earlier ones are not matched again. With one
        // shown so far, the disconnection is looked for from index 1 and the failed sign-in from
        // index 2.
        var before = run.Popups.Count;
        var first = run.Auth;

        offer.cancle!();
        var lost = run.PumpToPopup(DefaultPopups.GotDisconectedPopup(null).title!, before);
        lost.submit!();

        Assert.Equal(SceneDirector.Connecting, run.ActiveScene);
        // A different Auth object shows that the connecting scene was built anew. The server is
        // still stopped, so this new start-up fails at sign-in.
        Assert.NotSame(first, run.Auth);
        var retry = run.PumpToPopup(AuthController.SignInFailedTitle, before + 1);
        Assert.Equal(AuthController.SignInFailedContent, retry.content);
        Assert.Equal((0f, AuthController.SignInFailed), run.Bar[^1]);
    }

    [Fact]
    public void A_retry_pressed_twice_starts_one_start_up()
    {
        using var run = StartupHarness.Start();
        run.StopServer();
        run.Launch();
        var failed = run.PumpToPopup(AuthController.SignInFailedTitle);
        using var log = new CaptureLogSink();

        failed.submit!();
        // Against a stopped server the first retry can fail before the second press; the guard
        // only has something to refuse while that retry is still running.
        var firstStillRunning = run.Auth.IsRunning;
        failed.submit!();

        // Holds in both cases: a retry still running must refuse the second press and log it, and
        // one that had already failed must accept it without that line.
        Assert.Equal(firstStillRunning, log.Contains("A start-up is already running"));
        Assert.True(run.Pump(() => !run.Auth.IsRunning));
    }

    [Fact]
    public void A_player_who_dropped_out_of_a_running_match_is_taken_back_into_it()
    {
        using var run = StartupHarness.Start();
        run.Launch();
        run.PumpToScene(SceneDirector.MainMenu);
        run.StartMatchWithRival("rival-device-0001");

        run.Bar.Clear();
        run.Launch();
        run.PumpToScene(SceneDirector.Battle);

        var driver = run.Host.Scenes.ActiveScene!.FindComponent<VisualGamePlayController>()!;
        run.Host.RunFrame();
        var start = run.Link.matchConfig.startMessage!.matchData!;
        Assert.False(string.IsNullOrEmpty(run.Link.matchConfig.matchId));
        Assert.Equal(start.turnCounter, driver.GetCurrentVisualyMatchData().turnCounter);
        Assert.Equal(start.players[0].userData.userName, driver.GetCurrentVisualyMatchData().players[0].userData.userName);
        Assert.True(GameplayMediatorManager.IsInitialized);
        // There is no Distinct here, so each value must be reported exactly once. The strict
        // comparison drops 0.97 itself and leaves only the steps of rejoining.
        Assert.Equal([0.98f, 0.99f, 1f], run.Bar.Where(b => b.Progress > 0.97f).Select(b => b.Progress));
        Assert.Equal(AuthController.Rejoined, run.Bar[^1].Text);
    }

    [Fact]
    public void In_test_mode_the_chooser_signs_in_under_a_named_identity_without_storing_the_session()
    {
        using var run = StartupHarness.Start();
        using var log = new CaptureLogSink();
        var auth = run.Launch(BuildType.Test);
        // Start-up gets two frames in which it could go ahead, and must still be waiting at the
        // chooser without having tried to sign in.
        run.Host.RunFrames(2);
        Assert.True(auth.customConnect!.ActiveSelf);
        Assert.False(log.Contains("FallBack To Authenticate..."));

        var chooser = auth.customConnect.GetComponent<CustomConnect>()!;
        chooser.saveKeyField!.Text = "tester-a";
        chooser.Connect();
        run.PumpToScene(SceneDirector.MainMenu);

        // The identity is saved under the typed name, while the ordinary guest key and the stored
        // session stay empty, so a test identity does not leak into a normal launch.
        Assert.True(Guid.TryParse(run.Preferences.GetString("tester-a"), out _));
        Assert.False(run.Preferences.HasKey(Keys.AuthAsGuestDefaultKey));
        Assert.Null(SessionHelper.GetStoredSession(run.Credentials));
    }

    /// <summary>A client version one step behind the server's: in the last number (minor) or the middle one (major).</summary>
    private static string Older(StartupHarness run, bool minor)
    {
        // Expects three numbers, the lowered one being at least 1 because nothing is borrowed from
        // its neighbour. From 1.4.2 the minor case gives 1.4.1 and the major case 1.3.2.
        var parts = run.Server.Services.Catalogue.Version.Split('.').Select(int.Parse).ToArray();
        if (minor)
        {
            parts[2]--;
        }
        else
        {
            parts[1]--;
        }

        return string.Join('.', parts);
    }
}
