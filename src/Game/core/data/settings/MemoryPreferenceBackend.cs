namespace Veyloran.Game.Core.Data.Settings;

/// <summary>
/// Preferences kept in memory only: the store before the application root connects the device's
/// store, and the store of tests.
/// </summary>
public sealed class MemoryPreferenceBackend : IPreferenceBackend
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public string GetString(string key, string defaultValue) =>
        values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;

    public void SetString(string key, string value) => values[key] = value;
}
