using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Control;

/// <summary>The board's full resync, used by the driver when a turn's closing event never came.</summary>
public interface IBoardResync
{
    /// <summary>Sets every hero's health and buff row from <paramref name="matchData"/>.</summary>
    void ForceUpdateVisualCharacters(MatchData matchData);
}
