using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;

namespace Veyloran.LocalServer.Matches;

/// <summary>One match the server runs: its seats, its authoritative state and its clocks. Guarded by <see cref="Gate"/>.</summary>
#pragma warning disable CA1001 // The gate's wait handle is never used, so there is nothing to dispose; a match may still be awaited while it is dropped.
public sealed class ServerMatch
#pragma warning restore CA1001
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

    /// <summary>One step of the match at a time, held until its answer is sent.</summary>
    public SemaphoreSlim Gate { get; } = new(1, 1);

    public MatchData State { get; set; }

    public bool Finished { get; set; }

    /// <summary>Whether the end was stored and sent; nothing more happens to the match.</summary>
    public bool Settled { get; set; }

    /// <summary>How many times the state has moved on; the stored row is at <see cref="SavedStep"/>.</summary>
    public long Step { get; set; }

    public long SavedStep { get; set; } = -1;

    /// <summary>When the robot plays its next card, if the turn is the robot's.</summary>
    public DateTimeOffset RobotDue { get; set; }

    /// <summary>Who watches the match live: the user, and the side watched (-1 for a global spectator). Not stored: spectators come back by joining again.</summary>
    public Dictionary<string, int> Spectators { get; } = new(StringComparer.Ordinal);

    /// <summary>Messages sent to every member but not yet written into the match's record.</summary>
    public List<Storage.RecordedMessage> Unrecorded { get; } = [];

    /// <summary>The time of the last recorded message, in fifths of a second from the start, and when (server clock) it was sent.</summary>
    public int RecordedTick { get; set; }

    public DateTimeOffset RecordedAt { get; set; }

    /// <summary>The side of a user, or -1 when the user is not seated in this match.</summary>
    public int SideOf(string userId) => Array.IndexOf(UserIds, userId);

    /// <summary>The kind of a friendly match, which pays no prize and changes no trophies; null for a ranked one.</summary>
    public FriendlyMatchType? Friendly { get; init; }

    /// <summary>What the match's owner does once its end is stored (a clan posts the result); not kept over a restart.</summary>
    public Func<ServerMatch, Task>? Ended { get; init; }

    public bool IsRobotTurn => State.turn is >= 0 and < 2 && UserIds[State.turn] is null;
}
