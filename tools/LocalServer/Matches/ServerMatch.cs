using Veyloran.Game.Core.Data.Match;

namespace Veyloran.LocalServer.Matches;

/// <summary>One match the server runs: its seats, its authoritative state and its clocks. Guarded by <see cref="Gate"/>.</summary>
public sealed class ServerMatch
{
    public ServerMatch(string id, string?[] userIds, MatchData state)
    {
        Id = id;
        UserIds = userIds;
        State = state;
    }

    public string Id { get; }

    /// <summary>The user of each side; null for the server's robot.</summary>
    public string?[] UserIds { get; }

    public object Gate { get; } = new();

    public MatchData State { get; set; }

    public bool Finished { get; set; }

    /// <summary>When the robot plays its next card, if the turn is the robot's.</summary>
    public DateTimeOffset RobotDue { get; set; }

    /// <summary>Players that have been sent the start of the match.</summary>
    public HashSet<string> Started { get; } = new(StringComparer.Ordinal);

    /// <summary>The side of a user, or -1 when the user is not seated in this match.</summary>
    public int SideOf(string userId) => Array.IndexOf(UserIds, userId);

    public bool IsRobotTurn => State.turn is >= 0 and < 2 && UserIds[State.turn] is null;
}
