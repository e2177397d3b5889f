/*
 * Binds one medal level to fixed JSON names, independent of the C# casing.
 */
using Newtonsoft.Json;

namespace Veyloran.Game.Core.Data.Medals;

/// <summary>One level of a medal.</summary>
public class MedalLevel
{
    /// <summary>
    /// MedalData.GetMedalScoreForLevel picks entries by list position, not by this number.
    /// </summary>
    [JsonProperty("level")]
    public int Level { get; set; }

    [JsonProperty("requiredScore")]
    public int RequiredScore { get; set; }

    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("description")]
    public string? Description { get; set; }

    [JsonProperty("iconUrl")]
    public string? IconUrl { get; set; }
}
