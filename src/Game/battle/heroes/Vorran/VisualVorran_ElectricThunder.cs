/*
 * Lays one strike per queued step end to end in a single sequence. The loop runs wholly at build
 * time: each pass dequeues a step, borrows a bolt for its hero, and appends the strike, the hit
 * sound, the step and the bolt's return.
 */
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Vorran;

/// <summary>Vorran's electric thunder under a darkened screen: one strike per step, one after the other, each on the hero its own step names.</summary>
public sealed class VisualVorran_ElectricThunder : VisualAbility
{
    public float firstThunderHitDelay = 1f;

    public float thunderDuration = 0.2f;

    public float delayBetweenThunders = 0.5f;

    public AudioClipRef? thunderEffectSound;

    public override string abilityName => Keys.Vorran_ElectricThunder;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = AbilityMoves.Begin(this, firstThunderHitDelay, 2.5f);
        // Read before the loop, so dequeuing cannot change how many passes are made.
        var count = actionStepsList.steps.Count;
        for (var i = 0; i < count; i++)
        {
            var step = actionStepsList.DequeueAction();
            var aim = step?.cardActionData;
            // Declared inside the loop, so each callback keeps its own bolt. A step without card
            // data gets no bolt, yet its strike still sounds and takes its time.
            var bolt = Lightning.Place(this, aim, aim?.toCharacterIndex ?? cardActionData.toCharacterIndex);
            sequence.AppendCallback(() => Lightning.Strike(this, bolt, thunderEffectSound));
            sequence.AppendInterval(thunderDuration);
            sequence.AppendCallback(PlayHitSound);
            sequence.Append(gamePlayVisualHandler?.ApplyActionStep(step) ?? Tweens.Sequence(this));
            sequence.AppendCallback(AbilityMoves.ReturnAfter(this, bolt, 2));
            // Follows the last strike too. With steps of no length the strikes come at 1, 1.7 and
            // 2.4 s.
            sequence.AppendInterval(delayBetweenThunders);
        }

        return sequence;
    }
}
