using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;

namespace Veyloran.Game.Core.Data.Catalogue;

/// <summary>
/// The hero and ability text table (display names and descriptions by key): downloaded from the
/// server, cached in "characters_des.txt" in the data folder, and filled from the built-in text
/// when no cache exists.
/// </summary>
public sealed class CharactersDescription
{
    public const string FileName = "characters_des.txt";

    /// <summary>The one process-wide table; the application root replaces it before start-up.</summary>
    public static CharactersDescription Instance { get; set; } = new();

    /// <summary>The built-in table text.</summary>
    public string defaultCharactersDescription = string.Empty;

    public Dictionary<string, string> descriptions = new(StringComparer.Ordinal);

    public static string CachePath => cacheFolderOverride is null ? DataFolder.Combine(FileName) : Path.Combine(cacheFolderOverride, FileName);

    private static readonly Lazy<string> BuiltInText = new(ReadBuiltIn);

    // A folder used instead of the data folder; tests only.
    internal static string? cacheFolderOverride;

    /// <summary>A table whose built-in text is the one shipped with the game (the local game data's).</summary>
    public static CharactersDescription WithBuiltInTable() => new() { defaultCharactersDescription = BuiltInText.Value };

    public static string GetByKey(string key) =>
        Instance.descriptions.TryGetValue(key, out var text) ? text : string.Empty;

    /// <summary>Reloads the table from the cache, or from the built-in text when the cache is empty or unreadable.</summary>
    public static void InitializeTable()
    {
        var instance = Instance;
        var text = instance.defaultCharactersDescription ?? string.Empty;
        var cached = ReadCache();
        if (!string.IsNullOrEmpty(cached?.descriptions))
        {
            text = cached.descriptions;
        }

        instance.descriptions.Clear();
        foreach (var line in text.Split('\n'))
        {
            var cells = line.Split('\t');
            if (cells.Length < 4)
            {
                continue;
            }

            var key = cells[0].Trim();
            var value = cells[3].Trim().Replace("&", "\n", StringComparison.Ordinal);

            // Keys are unique in a well-formed table; should one repeat, the first entry stays.
            if (!instance.descriptions.TryAdd(key, value))
            {
                Log.Warning("Duplicate description key ignored: " + key);
            }
        }
    }

    /// <summary>The cached table's version; -1 when there is no usable cache, so it is fetched again.</summary>
    public static long GetUpdateTime() => ReadCache()?.updateTime ?? -1;

    public static void CreateFileIfNotExists()
    {
        var path = CachePath;
        if (!File.Exists(path))
        {
            File.WriteAllText(path, string.Empty);
        }
    }

    public static void Save(CharactersDesData data) =>
        AtomicFile.WriteAllText(CachePath, JsonConvert.SerializeObject(data));

    private static string ReadBuiltIn()
    {
        try
        {
            return BuiltInGameData.Section("charactersDes")?.ToObject<CharactersDesData>()?.descriptions ?? string.Empty;
        }
        catch (JsonException e)
        {
            Log.Error("[-] The built-in description table is unreadable: " + e.Message);
            return string.Empty;
        }
    }

    // A damaged cache must not block start-up for good: it is logged and treated as no cache,
    // which makes the start-up fetch download the table again.
    private static CharactersDesData? ReadCache()
    {
        var path = CachePath;
        var text = File.Exists(path) ? File.ReadAllText(path) : string.Empty;
        if (text.Length == 0)
        {
            return null;
        }

        try
        {
            return JsonConvert.DeserializeObject<CharactersDesData>(text);
        }
        catch (JsonException e)
        {
            Log.Error("[-] " + FileName + " is unreadable, using no cache: " + e.Message);
            return null;
        }
    }
}
