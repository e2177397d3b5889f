using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Core.Data.Messages;

/// <summary>The server's card action: the state after the card, and the card.</summary>
public class ReciveApplyAbilityFromServer
{
    public MatchData? matchData;
    public CardActionData? cardActionData;
}
