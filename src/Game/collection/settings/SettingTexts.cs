/*
 * Keeps the wording of the settings and account screens in one place. The English constants are
 * lookup keys that callers pass through Text, while the Persian ones are finished sentences
 * written straight to a label. RestoreQuestion builds its sentence around a player's name,
 * treating a null name as empty.
 */
using Veyloran.Engine.Localisation;
using Veyloran.Game.Collection.Heroes;

namespace Veyloran.Game.Collection.Settings;

/// <summary>The menu table's keys the settings and account screens show, and the fixed texts they write as they are.</summary>
public static class SettingTexts
{
    public const string Warning = "warning";
    public const string LogoutWarning = "logout warning";
    public const string Accept = "accept";
    public const string Cancel = "cancel";
    public const string InvalidEmail = "invalid email";
    public const string EmptyPassword = "empty password";
    public const string WrongPasswordOrEmail = "wrong password or email";
    /// <summary>
    /// This sentence is itself the key, so rewording it here without the menu table breaks the
    /// lookup.
    /// </summary>
    public const string PasswordTooShort = "password must be at least 8 characters long";
    public const string PasswordHasSpaces = "password has spaces";
    public const string EmailExist = "email exist";
    public const string Success = "success";
    public const string SignUpSuccessful = "sign up successful";
    public const string ChangeName = "change name";
    public const string ChangeNameSuccess = "change name success";
    public const string NameIsShort = "name is short";
    public const string NameIsLong = "name is long";
    public const string ConnectionError = "connection error";

    /// <summary>
    /// From here on the values are display text: SignUpPanel writes this one without calling Text.
    /// </summary>
    public const string AlreadyLinked = "این حساب در حال حاضر به ایمیل متصل می باشد!!!";
    public const string NotEnoughFirooze = "فیروزه کافی نداری!!";
    public const string RestoreTitle = "بازیابی حساب";
    public const string RestoreSubmit = "بازیابی";
    public const string RestoreCancel = "بیخیال";
    public const string SupportSubject = "درخواست پشتیبانی برای بازی ویلوران";

    /// <summary>
    /// Shares the lookup of the hero screens, so a change in HeroTexts.Text also changes these
    /// texts; localisation may be null.
    /// </summary>
    public static string Text(ILocalisation? localisation, string key) => HeroTexts.Text(localisation, key);

    /// <summary>The recovery question about the account called <paramref name="displayName"/>, whose markup is removed so it only shows as text.</summary>
    public static string RestoreQuestion(string? displayName) =>
        "مایل به بازیابی " + "<color=#D99C1E>" + Ui.Utils.RichTextHelper.RemoveRichTextTags(displayName ?? string.Empty) + "</color>" + " هستید؟\n پیشرفت های ذخیره نشده تان از بین خواهد رفت.";
}
