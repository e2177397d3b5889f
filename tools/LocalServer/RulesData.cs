using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;

namespace Veyloran.LocalServer;

/// <summary>The local rules: the game data file and the rules bundle, read once at start.</summary>
public sealed class RulesData
{
    private RulesData(JObject gameData, string bundle)
    {
        GameData = gameData;
        Bundle = bundle;
    }

    /// <summary>The parsed gamedata.json (an empty object when the file is missing or unreadable).</summary>
    public JObject GameData { get; }

    /// <summary>The text of bundle.js; its first line is its version.</summary>
    public string Bundle { get; }

    /// <summary>The bundle's version: its first line, trimmed.</summary>
    public string BundleVersion
    {
        get
        {
            var end = Bundle.IndexOf('\n', StringComparison.Ordinal);
            return (end < 0 ? Bundle : Bundle[..end]).Trim();
        }
    }

    public static RulesData Load(string? rulesDir)
    {
        var dir = rulesDir ?? FindRulesDir();
        var gameData = new JObject();
        var bundle = string.Empty;
        if (dir is not null)
        {
            var dataPath = Path.Combine(dir, "gamedata.json");
            try
            {
                if (File.Exists(dataPath))
                {
                    gameData = JObject.Parse(File.ReadAllText(dataPath));
                }
            }
            catch (Newtonsoft.Json.JsonException e)
            {
                Log.Error("[LocalServer] gamedata.json cannot be read: " + e.Message);
            }

            var bundlePath = Path.Combine(dir, "bundle.js");
            if (File.Exists(bundlePath))
            {
                bundle = File.ReadAllText(bundlePath);
            }
        }

        if (dir is null || gameData.Count == 0)
        {
            Log.Warning("[LocalServer] no local game data found; start-up data will be empty");
        }

        return new RulesData(gameData, bundle);
    }

    public static RulesData FromText(string gameDataJson, string bundle) => new(JObject.Parse(gameDataJson), bundle);

    /// <summary>The repository's rules folder, looked for upwards from the program's folder.</summary>
    private static string? FindRulesDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "rules");
            if (File.Exists(Path.Combine(candidate, "gamedata.json")))
            {
                return candidate;
            }
        }

        return null;
    }
}
