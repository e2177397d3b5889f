using Veyloran.Engine.Tweening;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Board;

/// <summary>
/// The choreography of an ability that has no visual of its own: the hero plays the action of
/// the ability's key and, at the hit moment, every step of the action lands one after the other.
/// </summary>
public sealed class DefaultVisualAbility : VisualAbility
{
    /// <summary>Seconds from the start of the hero's action to its hit.</summary>
    public float hitDelay = 0.45f;

    /// <summary>Seconds after the hit before the action counts as done.</summary>
    public float recovery = 0.5f;

    /// <summary>Standing in for any ability, it goes by the key of the ability it plays.</summary>
    public override string abilityName => ability?.abilityName ?? storedAbilityName;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = Tweens.Sequence(this);
        var key = abilityName;
        sequence.AppendCallback(() => visualCharacter?.characterModel?.PlayAction(key, hitDelay + recovery));
        sequence.AppendInterval(hitDelay);
        var count = actionStepsList.steps.Count;
        for (var i = 0; i < count; i++)
        {
            if (gamePlayVisualHandler is { } director)
            {
                sequence.Append(director.ApplyActionStep(actionStepsList.DequeueAction()));
            }
        }

        sequence.AppendInterval(recovery);
        return sequence;
    }
}
