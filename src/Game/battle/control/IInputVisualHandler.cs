using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;

namespace Veyloran.Game.Battle.Control;

/// <summary>A battle handler that shows the selection of an ability card (its targets, its card).</summary>
public interface IInputVisualHandler
{
    /// <summary>A card was selected; <paramref name="matchData"/> is the running match's current state.</summary>
    void AnAbilitySelected(AbilityCardDTO abilityCard, MatchData matchData);

    /// <summary>The selection was cleared.</summary>
    void DeSelectAbility();
}
