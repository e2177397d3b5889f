namespace Veyloran.Game.Collection.History;

/// <summary>A request to watch a recorded match as a replay: the match, and the player whose side is seen (or whose report it is).</summary>
public sealed class SpectateGameMediatorData
{
    public string? userId;
    public string? matchId;
    public bool isReportedMatch;
}
