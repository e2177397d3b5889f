namespace Veyloran.Game.Core.Data.Settings;

/// <summary>
/// The part of the device's key-value preference store that the stored settings and the records
/// keeping small marks on the device need: integers and texts by key.
/// </summary>
public interface IPreferenceBackend
{
    /// <summary>True when a value is stored under the key.</summary>
    bool HasKey(string key);

    /// <summary>The integer stored under the key, or <paramref name="defaultValue"/> when there is none.</summary>
    int GetInt(string key, int defaultValue);

    /// <summary>Stores an integer under the key.</summary>
    void SetInt(string key, int value);

    /// <summary>The text stored under the key, or <paramref name="defaultValue"/> when there is none.</summary>
    string GetString(string key, string defaultValue);

    /// <summary>Stores a text under the key.</summary>
    void SetString(string key, string value);
}
