using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Core.Data.Messages;

/// <summary>A predefined local match as the custom-match asset stores it.</summary>
public class CustomStartMatchData
{
    public MatchData? matchData;
    public PrizeData? winnerPrizeData;
    public PrizeData? looserPrizeData;
}
