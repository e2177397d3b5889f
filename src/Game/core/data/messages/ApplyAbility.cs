using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Core.Data.Messages;

/// <summary>A card action raised to the battle scene.</summary>
public class ApplyAbility
{
    public MatchData? matchData;
    public CardActionData? cardActionData;
}
