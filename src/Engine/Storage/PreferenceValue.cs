/*
 * JSON form of one preference, where the name of the member present records the type.
 */
using Newtonsoft.Json;

namespace Veyloran.Engine.Storage;

/// <summary>One stored preference: exactly one of the three members is set.</summary>
internal sealed class PreferenceValue
{
    [JsonProperty("int", NullValueHandling = NullValueHandling.Ignore)]
    public int? Int { get; set; }

    [JsonProperty("float", NullValueHandling = NullValueHandling.Ignore)]
    public float? Float { get; set; }

    [JsonProperty("text", NullValueHandling = NullValueHandling.Ignore)]
    public string? Text { get; set; }

    /// <summary>
    /// Int 3 alone counts 1 and passes; no member (0) or Int with Text (2) fails.
    /// </summary>
    public bool IsValid => (Int.HasValue ? 1 : 0) + (Float.HasValue ? 1 : 0) + (Text is null ? 0 : 1) == 1;
}
