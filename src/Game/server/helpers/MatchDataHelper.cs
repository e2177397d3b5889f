/*
 * Tells whether a match has a robot among its players; the pattern passes over null entries in the
 * list.
 */
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Server.Helpers;

/// <summary>Questions about a match state.</summary>
public static class MatchDataHelper
{
    public static bool IsPlayingWithBot(MatchData matchData)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        return matchData.players.Exists(p => p is { playerType: PlayerType.Robot });
    }
}
