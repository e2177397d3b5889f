using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Core.Data.Messages;

/// <summary>A spectator joined or left: the state with the spectator lists updated, and the spectator.</summary>
public class JoinLiveSpectator
{
    public MatchData? matchData;
    public string? userId;
}
