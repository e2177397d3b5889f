using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Arash;

/// <summary>
/// Arash's dangerous shot under a darkened screen: the first step (his own heal) lands while he
/// draws, then one arrow carries the second step to the target.
/// </summary>
public sealed class VisualArash_DangerousShoot : VisualAbility
{
    public string releaseArrowPos = "releaseArrowPos";

    /// <summary>The release moment, counted from the start.</summary>
    public float releaseArrowTime = 1f;

    /// <summary>The moment of the first step, counted from the start.</summary>
    public float healTime = 0.4f;

    public override string abilityName => Keys.Arash_DangerousShoot;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = AbilityMoves.Begin(this, healTime, screenEffects: 2.5f, stopTakeDamageFor: releaseArrowTime + 0.5f);

        // Both steps leave the queue now, in this order: the heal first, the shot's second.
        var heal = actionStepsList.DequeueAction();
        var reach = AbilityMoves.Reach(this, actionStepsList);
        sequence.AppendCallback(() => AbilityMoves.StepAtMoment(this, heal));
        sequence.AppendInterval(releaseArrowTime - healTime);
        AbilityMoves.AppendShot(sequence, this, cardActionData, releaseArrowPos, reach, 1);
        return sequence;
    }
}
