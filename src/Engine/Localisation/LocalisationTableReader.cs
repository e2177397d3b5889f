using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;

namespace Veyloran.Engine.Localisation;

/// <summary>
/// Reads tables from JSON: <c>{ "table": "MainMenu", "locale": "fa", "entries": { "day": "روز" } }</c>.
/// Without "table" the name comes from the resource or file name. A table that does not read is
/// logged and skipped; the others still load.
/// </summary>
public static class LocalisationTableReader
{
    /// <summary>The prefix of the embedded table resources: "Localisation.&lt;table&gt;.json".</summary>
    public const string ResourcePrefix = "Localisation.";

    /// <summary>Reads one table; null (logged) when the text is not a table.</summary>
    public static LocalisationTable? Read(Stream stream, string? nameHint = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        string text;
        using (var reader = new StreamReader(stream, leaveOpen: true))
        {
            text = reader.ReadToEnd();
        }

        return Read(text, nameHint);
    }

    /// <summary>Reads one table from its JSON text; null (logged) when the text is not a table.</summary>
    public static LocalisationTable? Read(string json, string? nameHint = null)
    {
        try
        {
            var root = JObject.Parse(json);
            var name = root.Value<string>("table") ?? nameHint;
            var locale = root.Value<string>("locale");
            if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(locale) || root["entries"] is not JObject entries)
            {
                Log.Error("Localisation table " + (name ?? "?") + " skipped: it needs \"locale\" and \"entries\"");
                return null;
            }

            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in entries.Properties())
            {
                if (p.Value.Type != JTokenType.String)
                {
                    Log.Warning("Localisation table " + name + ": entry \"" + p.Name + "\" is not a text and is skipped");
                    continue;
                }

                map[p.Name] = p.Value.Value<string>()!;
            }

            return new LocalisationTable(name, locale, map);
        }
        catch (JsonException ex)
        {
            Log.Error("Localisation table " + (nameHint ?? "?") + " skipped: " + ex.Message);
            return null;
        }
    }

    /// <summary>Adds every "Localisation.*.json" resource of <paramref name="assembly"/> to <paramref name="localisation"/>.</summary>
    public static void LoadEmbedded(Assembly assembly, ILocalisation localisation)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(localisation);
        foreach (var resource in assembly.GetManifestResourceNames().Order(StringComparer.Ordinal))
        {
            if (!resource.StartsWith(ResourcePrefix, StringComparison.Ordinal) || !resource.EndsWith(".json", StringComparison.Ordinal))
            {
                continue;
            }

            var hint = resource[ResourcePrefix.Length..^".json".Length];
            var dot = hint.IndexOf('.', StringComparison.Ordinal);
            if (dot > 0)
            {
                hint = hint[..dot];
            }

            using var stream = assembly.GetManifestResourceStream(resource);
            if (stream is not null && Read(stream, hint) is { } table)
            {
                localisation.AddTable(table);
            }
        }
    }
}
