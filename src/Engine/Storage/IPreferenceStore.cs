namespace Veyloran.Engine.Storage;

/// <summary>
/// The device's key-value preference store: integers, floats and texts by key, kept in one file
/// of the data folder. A value read with another type than it was stored with reads as the default.
/// </summary>
public interface IPreferenceStore
{
    /// <summary>True when a value of any type is stored under the key.</summary>
    bool HasKey(string key);

    /// <summary>The integer under the key, or <paramref name="defaultValue"/>.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    /// <summary>The float under the key, or <paramref name="defaultValue"/>.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    /// <summary>The text under the key, or <paramref name="defaultValue"/>.</summary>
    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>Removes the key's value.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every value.</summary>
    void DeleteAll();

    /// <summary>Writes pending changes to the file.</summary>
    void Save();
}
