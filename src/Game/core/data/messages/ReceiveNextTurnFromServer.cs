using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Core.Data.Messages;

/// <summary>The server's next turn or time-up: the state of the new turn and a card played with the turn change, or null.</summary>
public class ReceiveNextTurnFromServer
{
    public MatchData? matchData;
    public CardActionData? cardActionData;
}
