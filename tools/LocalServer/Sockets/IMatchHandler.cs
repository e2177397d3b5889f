using Veyloran.Realtime;

namespace Veyloran.LocalServer.Sockets;

/// <summary>
/// The server's own side of a match. When a match has one, its members' messages go to it instead
/// of being relayed, and it answers through <see cref="SocketHub.SendMatchState"/>.
/// </summary>
public interface IMatchHandler
{
    /// <summary>A member sent a message; <paramref name="sender"/> is the server's record of who.</summary>
    Task OnMessageAsync(string matchId, UserPresence sender, long opCode, byte[] data);
}
