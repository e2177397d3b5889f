/*
 * Submits the sign-up form with an e-mail it refuses, then checks both the texts and the rendered
 * pixels: a red error under the e-mail, none under the password, and a masked password that the
 * toggle reveals and hides.
 */
using Veyloran.Game.Collection.Settings;
using Veyloran.Game.Tests.Collection.Heroes;
using Veyloran.Game.Tests.Core.Rules;

namespace Veyloran.Game.Tests.Collection.Settings;

/// <summary>The sign-up form drawn with a refused e-mail and a masked password, against the in-process local server.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class SettingsRenderingTests
{
    [Fact]
    public void A_refused_email_is_written_in_red_under_its_field()
    {
        using var run = new HeroRun();
        run.Buttons.OpenSetting();
        var controller = run.Scene.FindComponent<SettingPanelController>(includeInactive: true)!;
        controller.OpenSignUpPanel();
        var form = controller.signUpPanel!;
        form.emailField!.Text = "player@example";
        form.passwordField!.Text = "long-enough-1";
        // The address has no dot after the at sign and is refused, while the password brings no
        // error, so only one of the two error texts may turn red.
        run.Await(form.SignUpAsync());
        // Long enough for the panels' fades and the welcome toast to have gone.
        run.Step(400);

        using var shot = HeroRenderingTests.Render(run, "signup-error.png");
        Assert.Equal("ایمیل درست نیست", form.emailErrorText!.Text);
        // Strong red with little green counts as red; white or grey text fails because its green
        // is as high as its red.
        Assert.True(HeroRenderingTests.Any(shot, form.emailErrorText.Rect!.WorldBounds, p => p.Red > 170 && p.Green < 110), "the error is not written in red");
        Assert.False(HeroRenderingTests.Any(shot, form.passwordErrorText!.Rect!.WorldBounds, p => p.Red > 170 && p.Green < 110), "the password shows an error");
        Assert.True(HeroRenderingTests.Bright(shot, form.passwordField.TextComponent!.Rect!.WorldBounds), "the masked password is not drawn");
        // The mask has one dot per character, and "long-enough-1" has 13.
        Assert.Equal(new string('•', 13), form.passwordField.TextComponent.Text);
        form.OnShowPasswordToggle(true);
        Assert.Equal("long-enough-1", form.passwordField.TextComponent.Text);
        form.OnShowPasswordToggle(false);
        Assert.Equal(new string('•', 13), form.passwordField.TextComponent.Text);
    }
}
