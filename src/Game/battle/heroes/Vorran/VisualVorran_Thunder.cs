/*
 * Builds a single strike: the action at 0, the bolt 1 s in, and the hit sound with the step 0.2 s
 * later. The step is dequeued during building because its card data says where the bolt must
 * stand; that same step is then appended at the hit.
 */
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Vorran;

/// <summary>Vorran's thunder: one lightning strikes the hero the first step names, and the step lands at its hit.</summary>
public sealed class VisualVorran_Thunder : VisualAbility
{
    public float thunderHitDelay = 1f;

    public float thunderDuration = 0.2f;

    public AudioClipRef? thunderEffectSound;

    public override string abilityName => Keys.Vorran_Thunder;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = Tweens.Sequence(this);
        var key = abilityName;
        sequence.AppendCallback(() => AbilityMoves.PlayAction(this, key));
        var step = actionStepsList.DequeueAction();
        var aim = step?.cardActionData;
        // Without card data the index falls back to the card's target, but Place then returns null
        // and the strike is heard without being seen.
        var bolt = Lightning.Place(this, aim, aim?.toCharacterIndex ?? cardActionData.toCharacterIndex);
        sequence.AppendInterval(thunderHitDelay);
        sequence.AppendCallback(() => Lightning.Strike(this, bolt, thunderEffectSound));
        sequence.AppendInterval(thunderDuration);
        sequence.AppendCallback(PlayHitSound);
        // Without a visual handler an empty sequence takes the step's place, so the chain can
        // still be completed.
        sequence.Append(gamePlayVisualHandler?.ApplyActionStep(step) ?? Tweens.Sequence(this));
        sequence.AppendCallback(AbilityMoves.ReturnAfter(this, bolt, 2));
        return sequence;
    }
}
