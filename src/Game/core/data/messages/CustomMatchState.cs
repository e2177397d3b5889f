using Veyloran.Realtime;

namespace Veyloran.Game.Core.Data.Messages;

/// <summary>
/// A match message built on the device in the shape of the realtime client's, so that local, replay
/// and server messages take one road. Local and replay messages carry the empty match id. Never
/// serialized.
/// </summary>
public sealed class CustomMatchState
{
    public CustomMatchState(string matchId, long opCode, byte[] state)
    {
        MatchId = matchId ?? string.Empty;
        OpCode = opCode;
        State = state ?? [];
    }

    public string MatchId { get; }

    public long OpCode { get; }

    /// <summary>The UTF-8 body.</summary>
    public byte[] State { get; }

    /// <summary>The sender's presence: always none.</summary>
    public UserPresence? UserPresence => null;

    /// <summary>The same message as the realtime client delivers one.</summary>
    public MatchState ToMatchState() => new(MatchId, OpCode, State, UserPresence);
}
