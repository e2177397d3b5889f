namespace Veyloran.Game.Core.Data.Settings;

/// <summary>
/// The player's device settings. Nothing is cached: every read goes to the preference store and
/// every write straight into it. Flags are stored as 1 and 0 and read as true only for exactly 1.
/// </summary>
public static class SettingConfig
{
    /// <summary>One character per clan notification switch: the friendly-battle request, the join request.</summary>
    public const string DefaultClanNotificationStatus = "11";

    /// <summary>One character per friend notification switch: presence, friend request, friendly-match request.</summary>
    public const string DefaultFriendNotificationStatus = "111";

    public const string DefaultLanguage = "Persian (fa)";

    public static bool isSoundActive
    {
        get => GetFlag(Keys.SoundKey, true);
        set => SetFlag(Keys.SoundKey, value);
    }

    public static bool isMusicActive
    {
        get => GetFlag(Keys.MusicKey, true);
        set => SetFlag(Keys.MusicKey, value);
    }

    /// <summary>The display name of the selected locale, as the localisation tables name it.</summary>
    public static string language
    {
        get => Preferences.Current.GetString(Keys.LanguageKey, DefaultLanguage);
        set => Preferences.SetString(Keys.LanguageKey, value);
    }

    public static bool isConnectedWithEmail
    {
        get => GetFlag(Keys.AuthWithEmail, false);
        set => SetFlag(Keys.AuthWithEmail, value);
    }

    public static bool isConnectedWithGoogle
    {
        get => GetFlag(Keys.google_auth, false);
        set => SetFlag(Keys.google_auth, value);
    }

    /// <summary>Connected to the Bazaar store account; nothing outside these settings reads it.</summary>
    public static bool isConnectedWithBazzar
    {
        get => GetFlag(Keys.bazzar_auth, false);
        set => SetFlag(Keys.bazzar_auth, value);
    }

    public static string clanNotificationStatus
    {
        get => Preferences.Current.GetString(Keys.ClanNotificationStatus, DefaultClanNotificationStatus);
        set => Preferences.SetString(Keys.ClanNotificationStatus, value);
    }

    public static string friendNotificationStatus
    {
        get => Preferences.Current.GetString(Keys.FriendNotificationStatus, DefaultFriendNotificationStatus);
        set => Preferences.SetString(Keys.FriendNotificationStatus, value);
    }

    /// <summary>Developer test mode: the start-up offers the debug server chooser.</summary>
    public static bool testMode
    {
        get => GetFlag(Keys.test_mode_key, false);
        set => SetFlag(Keys.test_mode_key, value);
    }

    /// <summary>
    /// True when the switch at <paramref name="position"/> of a switch text is on. A text shorter than
    /// the position (never written by the settings screen) counts as on, the default of every switch.
    /// </summary>
    public static bool IsSwitchOn(string? status, int position) =>
        status is null || position < 0 || position >= status.Length || status[position] == '1';

    private static bool GetFlag(string key, bool defaultValue) =>
        Preferences.Current.GetInt(key, defaultValue ? 1 : 0) == 1;

    private static void SetFlag(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);
}
