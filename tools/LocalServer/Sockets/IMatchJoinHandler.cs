using Veyloran.Realtime;

namespace Veyloran.LocalServer.Sockets;

/// <summary>A match handler that also wants to know when a member joins (to send it the start of the match) and leaves.</summary>
public interface IMatchJoinHandler
{
    /// <summary>Called after <paramref name="member"/> has joined the match.</summary>
    void OnJoined(string matchId, UserPresence member);

    /// <summary>Called once the last socket of <paramref name="member"/>'s user has left the match (or closed).</summary>
    void OnLeft(string matchId, UserPresence member);
}
