using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Core.Data.Messages;

/// <summary>A next turn raised to the battle scene.</summary>
public class NextTurn
{
    public MatchData? matchData;
    public CardActionData? cardActionData;
}
