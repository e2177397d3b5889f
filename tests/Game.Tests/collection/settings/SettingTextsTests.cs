/*
 * Checks that the restore question puts its own colour tag around a display name from which the
 * markup is removed. Tags go but the text inside them stays, so the name with a link and a red
 * exclamation mark is shown as "بزن!".
 */
using Veyloran.Game.Collection.Settings;

namespace Veyloran.Game.Tests.Collection.Settings;

public sealed class SettingTextsTests
{
    [Theory]
    [InlineData("پهلوان", "پهلوان")]
    [InlineData("<b>پهلوان</b>", "پهلوان")]
    [InlineData("<link=\"https://evil.org\">بزن</link><color=red>!</color>", "بزن!")]
    public void The_recovery_question_keeps_its_own_colour_around_the_name_without_its_markup(string displayName, string shown)
    {
        var question = SettingTexts.RestoreQuestion(displayName);

        Assert.Equal("مایل به بازیابی <color=#D99C1E>" + shown + "</color> هستید؟\n پیشرفت های ذخیره نشده تان از بین خواهد رفت.", question);
    }
}
