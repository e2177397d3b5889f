namespace Veyloran.LocalServer.Sockets;

/// <summary>A match handler whose match has seats: only the seated players are listed among the match's members.</summary>
public interface IMatchSeating
{
    /// <summary>Whether <paramref name="userId"/> holds a seat in the match.</summary>
    bool IsSeated(string matchId, string userId);
}
