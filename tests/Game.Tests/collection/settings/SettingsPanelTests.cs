/*
 * Drives the settings panel through a running game and checks what its controls store, show, open
 * or restart. Each test makes its own HeroRun and calls Open, which presses the menu's button and
 * hands back the controller and its applier; the test then acts on them and reads the outcome from
 * the harness's preferences, credentials, opened addresses and log. Shown reduces the three
 * account buttons to one tuple for comparison. The class sits in the collection for process-wide
 * state, whose tests xUnit does not run in parallel with each other, and the messenger test relies
 * on that when it swaps a static configuration.
 */
using Autofac;
using Veyloran.Engine.Services;
using Veyloran.Game.Collection.Settings;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Collection.Heroes;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.LocalServer;

namespace Veyloran.Game.Tests.Collection.Settings;

/// <summary>The settings panel as the main menu's settings button opens it, against the in-process local server.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class SettingsPanelTests
{
    /// <summary>
    /// The log line by which these tests recognise a restart: its absence shows that nothing has
    /// restarted yet, and a single occurrence that one restart was asked for.
    /// </summary>
    private const string RestartLine = "Restarting the application";

    [Fact]
    public void The_switches_start_on_store_one_digit_each_and_the_sound_switch_sets_the_volume()
    {
        using var run = new HeroRun();
        var (controller, applier) = Open(run);
        Assert.True(applier.Node.ActiveInHierarchy);
        Assert.All(controller.friendNotificationToggles.Concat(controller.clanNotificationToggles), t => Assert.True(t.IsOn));

        // Each group is stored as a string with one digit per switch, in order, 1 for on. Turning
        // off the second of three friend switches gives 101, and the first of two clan switches
        // gives 01.
        controller.friendNotificationToggles[1].IsOn = false;
        controller.clanNotificationToggles[0].IsOn = false;
        Assert.Equal(("101", "01"), (run.Harness.Preferences.GetString("friendNotificationStatus", ""), run.Harness.Preferences.GetString("clanNotificationStatus", "")));

        applier.soundToggle!.toggle!.IsOn = false;
        applier.testModeToggle!.toggle!.IsOn = true;
        // The defaults passed here are the opposite of the expected values, so a key that was
        // never written fails the check.
        Assert.Equal((0, 1), (run.Harness.Preferences.GetInt("sound", 1), run.Harness.Preferences.GetInt("test_mode_key", 0)));
        Assert.Equal(0f, run.Harness.Host.Application.Scope.Resolve<IAudioListener>().Volume);

        // Reopened, the panel is drawn from what was stored.
        controller.friendNotificationToggles[1].SetIsOnWithoutNotify(true);
        // SetIsOnWithoutNotify has just put the second switch out of step with the store without
        // saving it, so only a redraw from 101 can turn it off again.
        applier.ApplySettingConfig();
        Assert.Equal([true, false, true], controller.friendNotificationToggles.Select(t => t.IsOn));
        Assert.False(applier.soundToggle.toggle.IsOn);
    }

    [Fact]
    public void The_account_buttons_follow_the_link_flag_and_the_stored_email_and_the_email_logout_offers_only_the_login()
    {
        using var run = new HeroRun();
        var (controller, applier) = Open(run);
        (int Linked, string? Email, bool Login, bool SignUp, bool Linked_)[] table =
        [
            (0, null, true, true, false),
            (0, "a@b.co", true, false, false),
            (1, "a@b.co", false, false, true),
            (1, null, false, false, true),
        ];
        // The link flag outranks the e-mail: with it set, only the linked button shows, whether or
        // not an address is stored. Without it the login shows, and sign-up joins it only when no
        // address is stored.
        foreach (var row in table)
        {
            run.Harness.Preferences.SetInt(Keys.AuthWithEmail, row.Linked);
            // Removes the previous row's address, so that a row with a null e-mail runs with no
            // such key.
            run.Harness.Preferences.DeleteKey(Keys.UserEmailKey);
            if (row.Email is not null)
            {
                run.Harness.Preferences.SetString(Keys.UserEmailKey, row.Email);
            }

            controller.OpenSetting();
            Assert.Equal((row.Login, row.SignUp, row.Linked_), Shown(applier));
        }

        // Linked by a sign-up: the e-mail is stored as well.
        run.Harness.Preferences.SetString(Keys.UserEmailKey, "a@b.co");
        // The logout changes the buttons to the set of an unlinked account with a stored e-mail,
        // but leaves the stored flag at 1. Opening the panel again reads that flag, so the linked
        // button returns.
        controller.EmailPassLogout();
        Assert.Equal((true, false, false), Shown(applier));
        Assert.Equal(1, run.Harness.Preferences.GetInt(Keys.AuthWithEmail, 0));
        controller.OpenSetting();
        Assert.Equal((false, false, true), Shown(applier));
    }

    [Fact]
    public void A_reset_is_confirmed_first_then_forgets_the_device_account_and_restarts_as_a_new_guest()
    {
        using var run = new HeroRun();
        var (controller, _) = Open(run);
        var guest = run.Me;
        run.Harness.Credentials.Set(Keys.UserPasswordKey, "kept-secret-1");
        // Copied with ToList, because a live key collection would follow later changes and the
        // comparison below would then prove nothing.
        var before = run.Harness.Preferences.Values.Keys.ToList();

        controller.ResetAccount();
        var popup = run.Harness.PumpToPopup("هشدار");
        Assert.Null(popup.cancle);
        // A few frames pass with the popup open, to show that the reset waits for submit and is
        // not merely delayed.
        run.Step(3);
        Assert.Equal(before, run.Harness.Preferences.Values.Keys);
        Assert.NotNull(run.Harness.Credentials.Get(Keys.PlayerSessionKey));
        Assert.False(run.Log.Contains(RestartLine));

        // No frame runs between this press and the next checks, so submit must clear the
        // preferences, the session and the password, and log the restart, before it returns.
        popup.submit!();
        Assert.Empty(run.Harness.Preferences.Values);
        Assert.Null(run.Harness.Credentials.Get(Keys.PlayerSessionKey));
        Assert.Null(run.Harness.Credentials.Get(Keys.UserPasswordKey));
        Assert.Single(run.Log.Messages, m => m == RestartLine);
        run.Harness.PumpToScene(Engine.Scenes.SceneDirector.MainMenu);
        Assert.NotEqual(guest, run.Me);
    }

    [Fact]
    public void A_language_is_stored_before_the_restart_that_applies_it()
    {
        using var run = new HeroRun();
        var (controller, _) = Open(run);
        var language = controller.selectLanguagePanel!;
        controller.OpenLanguagePanel();
        Assert.Equal(["فارسی", "English"], language.languageButtons.Select(b => b.titleText!.Text));

        language.languageButtons.Single(b => b.LocaleIdentifier == "en").OnClick();
        Assert.True(run.Pump(() => run.Log.Contains(RestartLine)), "the language did not restart the game");
        // Read once the restart line is logged but before the pump to the main menu, so the choice
        // must already be stored by then.
        Assert.Equal("English (en)", run.Harness.Preferences.GetString("language", ""));
        run.Harness.PumpToScene(Engine.Scenes.SceneDirector.MainMenu);
        Assert.Equal("en", run.Scene.Scope!.Resolve<Engine.Localisation.ILocalisation>().SelectedLocale.Identifier);
    }

    [Fact]
    public void The_support_mail_and_the_messenger_links_stay_on_their_fixed_ends_and_every_press_asks_for_the_reward()
    {
        using var run = new HeroRun();
        var (controller, _) = Open(run);
        var urls = run.Harness.Urls;
        controller.OpenContactUs();
        controller.contactUsPanel!.OpenEmailApp();
        // The subject is a percent-encoded JSON object. The user name goes into the expected
        // address as it is, so the check needs a name that encoding leaves unchanged.
        Assert.Equal(
            "mailto:support@veyloran.ir?subject=%7B%22SenderUserName%22%3A%22" + MultiplayerManager.profile.username + "%22%2C%22Subject%22%3A%22"
                + "%D8%AF%D8%B1%D8%AE%D9%88%D8%A7%D8%B3%D8%AA%20%D9%BE%D8%B4%D8%AA%DB%8C%D8%A8%D8%A7%D9%86%DB%8C%20%D8%A8%D8%B1%D8%A7%DB%8C%20%D8%A8%D8%A7%D8%B2%DB%8C%20%D9%88%DB%8C%D9%84%D9%88%D8%B1%D8%A7%D9%86"
                + "%22%7D",
            Assert.Single(urls.Opened));

        var coins = run.Stored<Wallet>(PlayerKeys.Wallet).coins;
        // The configuration is static and outlives the test, so it is kept here and put back in
        // the finally block even when an assertion fails.
        var kept = StaticServerValue.socialConfiguration;
        // These values hold slashes, an at sign, parent steps and query and fragment marks, to
        // show that they change neither the host nor the number of path segments.
        StaticServerValue.SetSocialConfiguration(new Configuration { telegramChannelLink = "evil.org/x", telegramGroupLink = "@evil.org", baleChannelLink = "../../evil.org", baleGroupLink = "a?b#c" });
        try
        {
            controller.OpenHelpUsPanel();
            var help = controller.helpUsPanel!;
            Assert.False(help.prizeTakenMark!.ActiveSelf);
            help.OpenTelegramChannel();
            Assert.True(run.Pump(() => run.Log.Messages.Count(m => m.StartsWith("[Redeem code]", StringComparison.Ordinal)) == 1), "the first press asked for no reward");
            help.OpenTelegramGroup();
            help.OpenBaleChannel();
            help.OpenBaleGroup();
            Assert.True(run.Pump(() => run.Log.Messages.Count(m => m.StartsWith("[Redeem code]", StringComparison.Ordinal)) == 4), "a press asked for no reward");
        }
        finally
        {
            StaticServerValue.SetSocialConfiguration(kept);
        }

        // Skips the support mail, which was opened first. Uri.Segments begins with an entry for
        // the root slash, so one host must have a single segment after it, and the other a leading
        // segment and then a single one.
        var messengers = urls.Opened.Skip(1).Select(u => new Uri(u)).ToList();
        Assert.Equal(["t.me", "t.me", "ble.ir", "ble.ir"], messengers.Select(u => u.Host));
        Assert.All(messengers, u => Assert.Single(u.Segments.Skip(u.Host == "ble.ir" ? 2 : 1)));
        Assert.Empty(urls.Refused);

        // The server paid the reward once; the mark and the stored flag stay set.
        Assert.Single(run.Log.Messages, m => m.StartsWith("[Redeem code]", StringComparison.Ordinal) && m.Contains("\"success\":true", StringComparison.Ordinal));
        Assert.Equal(coins + 200, run.Stored<Wallet>(PlayerKeys.Wallet).coins);
        Assert.True(controller.helpUsPanel!.prizeTakenMark!.ActiveSelf);
        Assert.Equal(1, run.Harness.Preferences.GetInt(HelpUsPanel.JoinGroupKey, 0));
    }

    /// <summary>
    /// Presses the menu's button, gives the panel two frames and finds the controller even if its
    /// node is inactive. A missing controller fails here with a null reference.
    /// </summary>
    private static (SettingPanelController Controller, SettingPanelApplier Applier) Open(HeroRun run)
    {
        run.Buttons.OpenSetting();
        run.Step(2);
        var controller = run.Scene.FindComponent<SettingPanelController>(includeInactive: true)!;
        return (controller, controller.settingPanelApplier!);
    }

    /// <summary>
    /// ActiveSelf reads each button's own flag, so the result does not depend on whether a parent
    /// node is hidden.
    /// </summary>
    private static (bool Login, bool SignUp, bool Linked) Shown(SettingPanelApplier applier) =>
        (applier.loginButton!.ActiveSelf, applier.signUpButton!.ActiveSelf, applier.emailLinkedButton!.ActiveSelf);
}
