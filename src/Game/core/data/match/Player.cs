using Newtonsoft.Json;

namespace Veyloran.Game.Core.Data.Match;

/// <summary>One side of a match.</summary>
public sealed class Player
{
    public UserData userData;
    public int ramagh;
    public int playerRage;
    public PlayerType playerType;

    /// <summary>Three heroes, position = character index.</summary>
    public List<CharacterState>? characters;

    // A type-tagged form of the queue is accepted, but the tag itself is never used to pick a
    // type: the state comes from the server and must not choose what gets instantiated.
    [JsonProperty(TypeNameHandling = TypeNameHandling.None, ItemTypeNameHandling = TypeNameHandling.None)]
    public List<AbilityQueueItem> abilitiesQueue = [];
    public int timeoutCounter;
    public List<string>? spectatorsId;
}
