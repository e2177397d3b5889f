namespace Veyloran.Game.Core.Data.Settings;

/// <summary>
/// The preference store that the records of the data model read and write. The application root
/// sets it to the device's store once at start-up; until then values live in memory.
/// </summary>
public static class Preferences
{
    private static IPreferenceBackend current = new MemoryPreferenceBackend();

    public static IPreferenceBackend Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
