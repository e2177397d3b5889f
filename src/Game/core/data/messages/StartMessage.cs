using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Core.Data.Messages;

/// <summary>The start of a match: its state.</summary>
public class StartMessage
{
    public MatchData? matchData;
}
