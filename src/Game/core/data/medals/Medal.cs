using Newtonsoft.Json;

namespace Veyloran.Game.Core.Data.Medals;

/// <summary>One medal of the catalogue with its levels and the reward of each level.</summary>
public class Medal
{
    [JsonProperty("id")]
    public string? Id { get; set; }

    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("description")]
    public string? Description { get; set; }

    [JsonProperty("isActive")]
    public bool IsActive { get; set; }

    /// <summary>In ascending order; the entry at position n is the threshold a player at level n must reach.</summary>
    [JsonProperty("levels")]
    public List<MedalLevel?> Levels { get; set; } = [];

    /// <summary>The reward of each level, keyed by the level number in decimal.</summary>
    [JsonProperty("rewards")]
    public Dictionary<string, MedalReward?> Rewards { get; set; } = [];
}
