/*
 * Covers SettingConfig, whose static properties read and write through whatever store
 * Preferences.Current holds. Each test that touches a property first installs its own store, since
 * values would otherwise leak from one test to the next. The store is process-wide, so the class
 * joins the preferences collection, which keeps its tests from running in parallel with others in
 * that collection.
 */
using Veyloran.Game.Core;
using Veyloran.Engine.Storage;
using Veyloran.Game.Core.Data.Settings;

namespace Veyloran.Game.Tests.Core.Wire;

[Collection(PreferencesCollection.Name)]
public sealed class SettingConfigTests
{
    [Fact]
    public void A_fresh_device_has_the_defaults()
    {
        Preferences.Current = new MemoryPreferenceStore();

        Assert.True(SettingConfig.isSoundActive);
        Assert.True(SettingConfig.isMusicActive);
        Assert.Equal("Persian (fa)", SettingConfig.language);
        Assert.False(SettingConfig.isConnectedWithEmail);
        Assert.False(SettingConfig.isConnectedWithGoogle);
        Assert.Equal("11", SettingConfig.clanNotificationStatus);
        Assert.Equal("111", SettingConfig.friendNotificationStatus);
        Assert.False(SettingConfig.testMode);
    }

    /// <summary>
    /// Flags are stored as integers and only 1 means true; 0, 2 and -1 are all false. Sound
    /// defaults to true on an empty store, so its false results come from the stored value and not
    /// from the default.
    /// </summary>
    [Theory]
    [InlineData(Keys.SoundKey, 2, false)]
    [InlineData(Keys.SoundKey, 0, false)]
    [InlineData(Keys.SoundKey, 1, true)]
    [InlineData(Keys.AuthWithEmail, 1, true)]
    [InlineData(Keys.test_mode_key, -1, false)]
    public void A_flag_is_true_only_for_a_stored_one(string key, int stored, bool expected)
    {
        Preferences.Current = new MemoryPreferenceStore();
        Preferences.Current.SetInt(key, stored);

        var read = key switch
        {
            Keys.SoundKey => SettingConfig.isSoundActive,
            Keys.AuthWithEmail => SettingConfig.isConnectedWithEmail,
            _ => SettingConfig.testMode,
        };

        Assert.Equal(expected, read);
    }

    [Fact]
    public void Writes_go_straight_to_the_store_under_their_keys()
    {
        var store = new MemoryPreferenceStore();
        Preferences.Current = store;

        SettingConfig.isSoundActive = false;
        SettingConfig.isConnectedWithGoogle = true;
        SettingConfig.language = "English (en)";
        SettingConfig.friendNotificationStatus = "101";

        // Keys are spelled out as text so that a changed key constant, which would orphan settings
        // saved on devices, fails here. The fallback of -1 tells a missing entry from a stored 0.
        Assert.Equal(0, store.GetInt("sound", -1));
        Assert.False(SettingConfig.isSoundActive);
        Assert.Equal(1, store.GetInt("google_auth", -1));
        Assert.Equal("English (en)", store.GetString("language", ""));
        Assert.Equal("101", store.GetString("friendNotificationStatus", ""));
        SettingConfig.isSoundActive = true;
        Assert.Equal(1, store.GetInt("sound", -1));
    }

    [Fact]
    public void Settings_survive_reopening_the_device_store_even_without_write_through()
    {
        var path = Path.Combine(Path.GetTempPath(), "veyloran-settings-" + Guid.NewGuid().ToString("N"), "preferences.json");
        try
        {
            // No explicit save follows these writes, so the second store, opened on the same path,
            // sees them only if they have reached the file by then.
            Preferences.Current = new JsonPreferenceStore(path, writeThrough: false);
            SettingConfig.isMusicActive = false;
            SettingConfig.clanNotificationStatus = "01";

            Preferences.Current = new JsonPreferenceStore(path);

            Assert.False(SettingConfig.isMusicActive);
            Assert.Equal("01", SettingConfig.clanNotificationStatus);
        }
        finally
        {
            // The file store is replaced before its folder is deleted, so later tests do not
            // inherit a store that points at a removed path.
            Preferences.Current = new MemoryPreferenceStore();
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    /// <summary>
    /// Each character is one switch, counted from 0. A position past the end counts as on, so "1"
    /// at position 2 gives true.
    /// </summary>
    [Theory]
    [InlineData("101", 0, true)]
    [InlineData("101", 1, false)]
    [InlineData("101", 2, true)]
    [InlineData("1", 2, true)]
    public void A_switch_is_on_where_its_character_is_one(string status, int position, bool on) =>
        Assert.Equal(on, SettingConfig.IsSwitchOn(status, position));
}
