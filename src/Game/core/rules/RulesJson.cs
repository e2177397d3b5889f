using Newtonsoft.Json;

namespace Veyloran.Game.Core.Rules;

/// <summary>The plain serializer settings of the rules bridge (no custom readers, no type tags).</summary>
internal static class RulesJson
{
    public static JsonSerializerSettings Settings { get; } = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        DateParseHandling = DateParseHandling.None,
    };

    /// <summary>The record's JSON; the empty text when there is no record or it cannot be written.</summary>
    public static string ToJson(object? record)
    {
        if (record is null)
        {
            return string.Empty;
        }

        try
        {
            return JsonConvert.SerializeObject(record, Settings);
        }
        catch (JsonException e)
        {
            Veyloran.Engine.Logging.Log.Error("[-] Could not write " + record.GetType().Name + " as JSON: " + e.Message);
            return string.Empty;
        }
    }
}
