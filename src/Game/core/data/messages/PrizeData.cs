using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Chest;

namespace Veyloran.Game.Core.Data.Messages;

/// <summary>What a match pays out to one side, written in this member order.</summary>
public class PrizeData
{
    [JsonProperty(Order = 0)]
    public int coins;

    /// <summary>Trophies won or lost.</summary>
    [JsonProperty(Order = 1)]
    public int takook;

    [JsonProperty(Order = 2)]
    public int firooze;

    /// <summary>The player's trophies after the match.</summary>
    [JsonProperty(Order = 3)]
    public int balanceTakook;

    /// <summary>The chest won, or null.</summary>
    [JsonProperty(Order = 4)]
    public ChestData? chest;

    /// <summary>Heroes killed in the match.</summary>
    [JsonProperty(Order = 5)]
    public int kill;

    /// <summary>The kills counted for the battle pass.</summary>
    [JsonProperty(Order = 6)]
    public int acceptedBattlePassKills;
}
