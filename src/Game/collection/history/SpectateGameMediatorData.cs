namespace Veyloran.Game.Collection.History;

/// <summary>
/// Asks for a finished match to be played back in the battle scene: the match, the user id of one
/// of its players (null for the signed-in player's own history) and whether it is a reported match.
/// </summary>
public sealed class SpectateGameMediatorData
{
    public string? userId { get; set; }

    public string? matchId { get; set; }

    public bool isReportedMatch { get; set; }
}
