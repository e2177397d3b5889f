/*
 * Drives the settings' account forms as a player would, filling fields, sending and answering
 * pop-ups, against a local server in the same process. After each step a test compares three
 * places that must agree: what the form shows, what the device keeps in preferences and
 * credentials, and what the server has stored. HeroRun supplies the harness, and Await or Pump
 * moves the client forward until a task or condition is done. Pop-ups are counted before an
 * action, so the new one can be told from earlier ones. The client's profile and wallet are
 * static, hence the process-wide collection.
 */
using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Services;
using Veyloran.Engine.Services.Fakes;
using Veyloran.Game.Collection.Settings;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.App;
using Veyloran.Game.Tests.Collection.Heroes;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.LocalServer;
using PlayerProfile = Veyloran.Game.Core.Data.Player.Profile;

namespace Veyloran.Game.Tests.Collection.Settings;

/// <summary>The sign-up, login and name-change forms of the settings, through the main menu against the in-process local server.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AccountFormTests
{
    private const string Password = "correct-horse-9";
    /// <summary>
    /// Matched as a whole log message and counted, to show that a doubled confirmation restarts
    /// once.
    /// </summary>
    private const string RestartLine = "Restarting the application";

    [Fact]
    public void Sign_up_checks_before_sending_keeps_the_email_as_typed_and_the_password_only_in_the_credential_store()
    {
        using var run = new HeroRun();
        var form = Controller(run).signUpPanel!;
        Controller(run).OpenSignUpPanel();
        (string Email, string Password, string EmailError, string PasswordError)[] refused =
        [
            ("not-an-email", "longenough", "ایمیل درست نیست", ""),
            ("a@b.c", "longenough", "ایمیل درست نیست", ""),
            ("a@b.co", "1234567", "", "رمز عبور باید دست‌کم ۸ حرف باشد"),
            ("a@b.co", " 123 567 ", "", "رمز عبور باید دست‌کم ۸ حرف باشد"),
        ];
        foreach (var row in refused)
        {
            Type(form.emailField!, row.Email);
            Type(form.passwordField!, row.Password);
            run.Await(form.SignUpAsync());
            // Both error texts are compared for each row, so a message left over from the previous
            // attempt would fail.
            Assert.Equal((row.EmailError, row.PasswordError), (form.emailErrorText!.Text, form.passwordErrorText!.Text));
        }

        // The account still has no e-mail, so none of the refused attempts linked one.
        Assert.Null(run.Server.Services.Accounts.FindById(run.Me)!.Email);

        // The outer spaces and capitals are deliberate: the device must keep the text as typed,
        // while the server's account holds it trimmed and in lower case.
        Type(form.emailField!, "  Player.One@Example.org ");
        Type(form.passwordField!, Password);
        var shown = run.Harness.Popups.Count;
        run.Await(form.SignUpAsync());
        var success = Assert.Single(run.Harness.Popups.Skip(shown));
        // No cancel text: the success pop-up can just be acknowledged.
        Assert.Equal(("موفق", null), (success.title, success.cancleText));
        Assert.Equal("  Player.One@Example.org ", run.Harness.Preferences.GetString(Keys.UserEmailKey, ""));
        Assert.Equal(Password, run.Harness.Credentials.Get(Keys.UserPasswordKey));
        // Searches the string values of the preferences, where the password must not appear, not
        // even inside a longer text.
        Assert.DoesNotContain(run.Harness.Preferences.Values.Values, v => v is string s && s.Contains(Password, StringComparison.Ordinal));
        Assert.Equal("player.one@example.org", run.Server.Services.Accounts.FindById(run.Me)!.Email);

        // The pop-up is queued before it has a node, so the run is pumped until one is visible.
        // Submitting it is what closes the form.
        Assert.True(run.Pump(() => Shown(run) is not null), "the pop-up is not drawn");
        Shown(run)!.Submit();
        Assert.True(run.Pump(() => !form.Node.ActiveSelf), "the sign-up form stayed open");
        var applier = Controller(run).settingPanelApplier!;
        Assert.True(applier.Node.ActiveSelf);
        Assert.Equal((false, false, true), (applier.loginButton!.ActiveSelf, applier.signUpButton!.ActiveSelf, applier.emailLinkedButton!.ActiveSelf));

        // The e-mail already linked on this device is refused without asking the server.
        Controller(run).OpenSignUpPanel();
        // The message appears under the password field, and the pop-up count stays at shown + 1,
        // the earlier success.
        run.Await(form.SignUpAsync());
        Assert.Equal("این حساب در حال حاضر به ایمیل متصل می باشد!!!", form.passwordErrorText!.Text);
        Assert.Equal(shown + 1, run.Harness.Popups.Count);
    }

    [Fact]
    public void A_name_change_is_free_with_a_token_then_costs_firooze_and_a_refusal_changes_nothing()
    {
        using var run = new HeroRun();
        var form = Controller(run).changeNamePanel!;
        // With an empty wallet, the first change can be paid by the token and nothing else.
        SetFiroozes(run, 0);
        // Passing true opens the panel as obligatory: there is no back button, and the click on
        // the blocker below must leave it open.
        Controller(run).OpenChangeNamePanel(true);
        Assert.Equal((true, false, false), (form.freeButton!.ActiveSelf, form.costGroup!.ActiveSelf, form.backButton!.ActiveSelf));
        Assert.Equal(ChangeNamePanel.ShortColor, form.costText!.Color);
        Assert.Contains("<color=#0EE321>1</color>", form.tokenCountText!.Text, StringComparison.Ordinal);
        form.OnClickBlocker();
        Assert.True(form.Node.ActiveSelf);

        (string Typed, string Error)[] refused =
        [
            ("ا", "نام باید دست‌کم ۲ حرف باشد"),
            ("  <b></b><color=red></color>  ", "نام باید دست‌کم ۲ حرف باشد"),
            (new string('ن', 21), "نام نباید بیشتر از ۲۰ حرف باشد"),
        ];
        // One letter is too short, markup and spaces alone count as no letters, and 21 letters are
        // one over the limit of 20.
        foreach (var row in refused)
        {
            Type(form.nameField!, row.Typed);
            run.Await(form.ApplyChangeNameAsync());
            Assert.Equal(row.Error, form.errorText!.Text);
        }

        // Two letters inside markup: free with the token, though the wallet holds no firooze.
        var name = MultiplayerManager.profile.displayName;
        // Without spaces and tags two letters remain, exactly the minimum. The form also writes
        // the cleaned name back into its field.
        Type(form.nameField!, "  <b>اب</b> ");
        var shown = run.Harness.Popups.Count;
        run.Await(form.ApplyChangeNameAsync());
        Assert.Equal("اب", form.nameField!.Text);
        var done = Assert.Single(run.Harness.Popups.Skip(shown));
        Assert.Equal(("تغییر نام", "نام تازه‌ات <color=#D99C1E>اب</color> است", null), (done.title, done.content, done.cancleText));
        Assert.True(run.Pump(() => Shown(run) is not null), "the pop-up is not drawn");
        Shown(run)!.Submit();
        Assert.True(run.Pump(() => !form.Node.ActiveSelf), "the chosen name left the obligatory panel open");
        // Read from the server's store: the name is saved, the token is used up, and the client's
        // wallet is still 0.
        Assert.Equal(("اب", 0, 0), (run.Stored<PlayerProfile>(PlayerKeys.Profile).displayName, run.Stored<PlayerProfile>(PlayerKeys.Profile).changeDisplayNameTokens, MultiplayerManager.wallet.firoozes));
        Assert.Equal("اب", MultiplayerManager.profile.displayName);
        Assert.NotEqual(name, MultiplayerManager.profile.displayName);

        // No token and too little firooze: refused here, nothing sent.
        Controller(run).OpenChangeNamePanel(false);
        // The name itself is valid, so the refusal can come from the price alone.
        Type(form.nameField!, "پهلوان");
        run.Await(form.ApplyChangeNameAsync());
        Assert.Equal("فیروزه کافی نداری!!", form.errorText!.Text);

        var cost = StaticServerValue.socialConfiguration.changeNameCost;
        // Five above the price, so exactly 5 must remain on the server and in the client's wallet.
        // A balance equal to the price is used further down.
        SetFiroozes(run, cost + 5);
        Controller(run).OpenChangeNamePanel(false);
        Assert.Equal((false, true), (form.freeButton.ActiveSelf, form.costGroup.ActiveSelf));
        // Twenty letters is the longest name allowed, the counterpart of the refused 21.
        var twenty = new string('پ', 20);
        Type(form.nameField!, twenty);
        run.Await(form.ApplyChangeNameAsync());
        Assert.Equal((twenty, 5, 5), (run.Stored<PlayerProfile>(PlayerKeys.Profile).displayName, run.Stored<Wallet>(PlayerKeys.Wallet).firoozes, MultiplayerManager.wallet.firoozes));

        // The server refuses a name with a control character: name, tokens and wallet stay.
        SetFiroozes(run, cost);
        Controller(run).OpenChangeNamePanel(false);
        // Six characters pass the form's length check and the wallet covers the price, so the
        // request does go out and the refusal is the server's.
        Type(form.nameField!, "نام\u0001بد");
        run.Await(form.ApplyChangeNameAsync());
        Assert.Equal("خطا در ارتباط با سرور", form.errorText!.Text);
        // The charge must not be taken on a refusal: the client's and the server's balances both
        // still equal the full price.
        Assert.Equal((twenty, 0, cost, cost), (MultiplayerManager.profile.displayName, MultiplayerManager.profile.changeDisplayNameTokens, MultiplayerManager.wallet.firoozes, run.Stored<Wallet>(PlayerKeys.Wallet).firoozes));
    }

    [Fact]
    public void A_linked_account_is_restored_on_a_fresh_device_only_after_the_confirmation_and_no_secret_is_logged()
    {
        using var run = new HeroRun();
        var a = run.Me;
        var aUser = MultiplayerManager.profile.username!;
        // The first eight characters of the account's id make the address differ between accounts.
        var email = "hero." + a[..8] + "@example.org";
        // Tokens are noted while their session lives, because the log check at the end needs those
        // of both guests.
        var aToken = run.Harness.Link.Session!.AuthToken;

        // A renames, then links an e-mail.
        var rename = Controller(run).changeNamePanel!;
        Controller(run).OpenChangeNamePanel(false);
        Type(rename.nameField!, "پهلوان آ");
        run.Await(rename.ApplyChangeNameAsync());
        Assert.Equal("پهلوان آ", MultiplayerManager.profile.displayName);
        var signUp = Controller(run).signUpPanel!;
        Controller(run).OpenSignUpPanel();
        Type(signUp.emailField!, email);
        Type(signUp.passwordField!, Password);
        run.Await(signUp.SignUpAsync());
        Assert.Equal(string.Empty, signUp.emailErrorText!.Text);

        // A fresh device: nothing stored, a new guest B.
        run.Harness.Preferences.DeleteAll();
        run.Harness.Credentials.Delete(Keys.PlayerSessionKey);
        run.Harness.Credentials.Delete(Keys.UserPasswordKey);
        run.Harness.Launch();
        run.Harness.PumpToScene(SceneDirector.MainMenu);
        run.Step(5);
        var b = run.Me;
        var bToken = run.Harness.Link.Session!.AuthToken;
        Assert.NotEqual(a, b);

        // B fetches A's profile with the new name; B may not link A's e-mail.
        PlayerProfile? fetched = null;
        run.Await(Fetch());
        Assert.Equal("پهلوان آ", fetched?.displayName);
        // The form is looked up again because the relaunch built a new menu scene; the earlier
        // reference belongs to the old one.
        signUp = Controller(run).signUpPanel!;
        Controller(run).OpenSignUpPanel();
        Type(signUp.emailField!, email);
        Type(signUp.passwordField!, "another-password");
        run.Await(signUp.SignUpAsync());
        Assert.Equal("این ایمیل پیش‌تر به حساب دیگری متصل شده است", signUp.emailErrorText!.Text);
        // Steps back out of the sign-up form before the login form is opened.
        Panel();

        // A wrong password is refused under the form.
        var login = Controller(run).loginPanel!;
        Controller(run).OpenLoginPanel();
        Type(login.emailField!, email);
        Type(login.passwordField!, "wrong-password");
        run.Await(login.LoginAsync());
        Assert.Equal("ایمیل یا رمز عبور نادرست است", login.errorText!.Text);

        // The right one asks first; "بیخیال" leaves B's session and data as they were.
        var session = run.Harness.Credentials.Get(Keys.PlayerSessionKey);
        var guestKey = run.Harness.Preferences.GetString(Keys.AuthAsGuestDefaultKey, "");
        Type(login.passwordField!, Password);
        var shown = run.Harness.Popups.Count;
        // The login task ends once the question is asked, without waiting for the answer, so
        // awaiting it here does not block.
        run.Await(login.LoginAsync());
        var ask = run.Harness.PumpToPopup("بازیابی حساب", shown);
        // The cancel button carries no callback, so declining has no work attached to it.
        Assert.Equal(("بازیابی", "بیخیال", null), (ask.submitText, ask.cancleText, ask.cancle));
        Assert.Contains("<color=#D99C1E>پهلوان آ</color>", ask.content, StringComparison.Ordinal);
        run.Step(5);
        Assert.Equal((b, session, guestKey), (run.Harness.Link.Session!.UserId, run.Harness.Credentials.Get(Keys.PlayerSessionKey), run.Harness.Preferences.GetString(Keys.AuthAsGuestDefaultKey, "")));
        Assert.Equal((0, ""), (run.Harness.Preferences.GetInt(Keys.AuthWithEmail, 0), run.Harness.Preferences.GetString(Keys.UserEmailKey, "")));

        // The confirmation replaces what the device keeps and restarts once, into A's account.
        run.Await(login.LoginAsync());
        // Both questions have the same title; searching from shown + 1 skips the first and finds
        // the new one.
        var confirm = run.Harness.PumpToPopup("بازیابی حساب", shown + 1);
        // Submitted twice, as with a double tap. The single restart line counted below shows that
        // the second call has no further effect.
        confirm.submit!();
        confirm.submit();
        // The guest key must go and the e-mail mark be set, so that the next start signs in with
        // the e-mail instead of as the guest.
        Assert.False(run.Harness.Preferences.HasKey(Keys.AuthAsGuestDefaultKey));
        Assert.Equal((1, email, Password), (run.Harness.Preferences.GetInt(Keys.AuthWithEmail, 0), run.Harness.Preferences.GetString(Keys.UserEmailKey, ""), run.Harness.Credentials.Get(Keys.UserPasswordKey)));
        run.Harness.PumpToScene(SceneDirector.MainMenu);
        Assert.Equal(a, run.Me);
        Assert.Equal("پهلوان آ", MultiplayerManager.profile.displayName);
        Assert.Single(run.Log.Messages, m => m == RestartLine);

        // Neither the password nor a token went to the log (the client's or the server's) or to the analytics.
        var analytics = (RecordingAnalyticsSink)run.Harness.Host.Application.Scope.Resolve<IAnalyticsSink>();
        // Log text and serialised analytics are joined so that one search covers both.
        var written = run.Log.Text + JsonConvert.SerializeObject(analytics.Records);
        // Covers the three passwords typed here, the tokens of A and B, and the token of the
        // session opened by the restore.
        foreach (var secret in new[] { Password, "another-password", "wrong-password", aToken, bToken, run.Harness.Link.Session!.AuthToken })
        {
            Assert.DoesNotContain(secret, written, StringComparison.Ordinal);
        }

        void Panel() => Veyloran.Game.Ui.Panels.Panel_Item.Back();

        // The profile leaves through the captured variable, so Await needs nothing but the task.
        async Task Fetch() => fetched = await run.Menu.GetProfile(new GetProfileRequest { username = aUser });
    }

    /// <summary>
    /// Gives the first visible pop-up, or null when none is drawn; callers pump until it is not
    /// null before submitting.
    /// </summary>
    private static Veyloran.Game.Ui.Popups.CustomPopUp? Shown(HeroRun run) =>
        run.Scene.FindComponents<Veyloran.Game.Ui.Popups.CustomPopUp>(includeInactive: true).FirstOrDefault(p => p.Node.ActiveInHierarchy);

    private static SettingPanelController Controller(HeroRun run) => run.Scene.FindComponent<SettingPanelController>(includeInactive: true)!;

    /// <summary>
    /// Sets the text directly, without key events, so input limits applied while typing play no
    /// part here.
    /// </summary>
    private static void Type(Engine.UI.InputField field, string text) => field.Text = text;

    /// <summary>
    /// Changes the server's wallet and the client's copy together: the form checks the price
    /// locally before sending, and the server does the charging. Starting from the stored wallet
    /// keeps its other fields. Callers open the panel afterwards, so that its buttons reflect the
    /// new balance.
    /// </summary>
    private static void SetFiroozes(HeroRun run, int firoozes)
    {
        var wallet = run.Stored<Wallet>(PlayerKeys.Wallet);
        wallet.firoozes = firoozes;
        StartupHarness.Finish(() => run.Server.Services.Players.SetAsync(run.Me, PlayerKeys.Wallet, JsonConvert.SerializeObject(wallet)));
        MultiplayerManager.wallet = wallet;
    }
}
