using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Core.Rules;

/// <summary>The robot opponent: its next card, chosen by the rules bundle.</summary>
public interface IMatchAIHelper
{
    /// <summary>The robot's next card action, or null when the state cannot be sent.</summary>
    CardActionData? GetAIAct(MatchData matchData);
}
