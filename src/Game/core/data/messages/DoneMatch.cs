using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Core.Data.Messages;

/// <summary>The end of a match: the final state, the last card (or null) and the prizes of winner and loser.</summary>
public class DoneMatch
{
    public MatchData? matchData;
    public CardActionData? cardActionData;
    public PrizeData? winnerPrizeData;
    public PrizeData? looserPrizeData;
}
