using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;

namespace Veyloran.Game.Core.Data.Catalogue;

/// <summary>The local game data shipped inside the game (the same file the local server reads), parsed once.</summary>
public static class BuiltInGameData
{
    private const string Resource = "Rules.gamedata.json";

    private static readonly Lazy<JObject?> Data = new(Read);

    /// <summary>The section <paramref name="key"/> of the shipped game data; null (and logged) when the game data is missing or unreadable, or has no such section.</summary>
    public static JToken? Section(string key)
    {
        var section = Data.Value?[key];
        if (section is null)
        {
            Log.Error("[-] The built-in game data has no " + key);
        }

        return section;
    }

    private static JObject? Read()
    {
        using var stream = typeof(BuiltInGameData).Assembly.GetManifestResourceStream(Resource);
        if (stream is null)
        {
            Log.Error("[-] The built-in game data is missing from the game");
            return null;
        }

        using var reader = new StreamReader(stream);
        try
        {
            return JObject.Parse(reader.ReadToEnd());
        }
        catch (JsonException e)
        {
            Log.Error("[-] The built-in game data is unreadable: " + e.Message);
            return null;
        }
    }
}
