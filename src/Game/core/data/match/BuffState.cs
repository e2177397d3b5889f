using Newtonsoft.Json;

namespace Veyloran.Game.Core.Data.Match;

/// <summary>A buff on a hero in a match.</summary>
public sealed class BuffState
{
    public string? buffName;
    public int turnCounter;
    public bool selfVisibility;
    public bool opponentVisibility;
    public int buffCount;

    /// <summary>A miss chance as a fraction; screens show it multiplied by 100.</summary>
    public float missRate;

    /// <summary>Unique within the match, handed out from the match's buff counter.</summary>
    public int buffId;
    public bool IsRemoved;

    /// <summary>The buff's free-form numbers keyed by buff-data keys; values keep their JSON kind.</summary>
    [JsonConverter(typeof(FreeFormMapConverter))]
    public Dictionary<string, object?>? additionalData;

    /// <summary>Set by the rules bundle.</summary>
    public int priority { get; set; }
}
