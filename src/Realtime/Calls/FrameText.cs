using Newtonsoft.Json;

namespace Veyloran.Realtime.Calls;

/// <summary>Reads one property value of a frame when it is plainly a JSON text.</summary>
internal static class FrameText
{
    /// <summary>The next value when it is a JSON string; null for anything else (numbers and the like are left to the full reader).</summary>
    public static string? Read(JsonTextReader json) =>
        json.Read() && json.TokenType == JsonToken.String ? (string?)json.Value : null;
}
