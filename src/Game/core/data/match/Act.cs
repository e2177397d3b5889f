using Newtonsoft.Json;

namespace Veyloran.Game.Core.Data.Match;

/// <summary>One atomic change of the action-step log.</summary>
public sealed class Act
{
    public ActType actType;
    public int turnCount;
    public int playerIndex;
    public int characterIndex;
    public int changeAmount;
    public int damage;
    public int newValue;

    /// <summary>The buff concerned by a buff act; null otherwise.</summary>
    public BuffState? buffState;

    [JsonConverter(typeof(FreeFormMapConverter))]
    public Dictionary<string, object?>? extraData = [];
}
