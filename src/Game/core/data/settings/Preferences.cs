using Veyloran.Engine.Storage;

namespace Veyloran.Game.Core.Data.Settings;

/// <summary>
/// The preference store that the records of the data model read and write. The application root
/// sets it to the device's store once at start-up; until then values live in memory.
/// </summary>
public static class Preferences
{
    private static IPreferenceStore current = new MemoryPreferenceStore();

    public static IPreferenceStore Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Stores an integer and writes the store at once, so the value survives an abrupt exit.</summary>
    public static void SetInt(string key, int value)
    {
        current.SetInt(key, value);
        current.Save();
    }

    /// <summary>Stores a text and writes the store at once, so the value survives an abrupt exit.</summary>
    public static void SetString(string key, string value)
    {
        current.SetString(key, value ?? string.Empty);
        current.Save();
    }
}
