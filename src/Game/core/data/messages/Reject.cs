using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Core.Data.Messages;

/// <summary>A rejected action: the state to fall back to and the reason.</summary>
public class Reject
{
    public MatchData? matchData;
    public string? message;
}
