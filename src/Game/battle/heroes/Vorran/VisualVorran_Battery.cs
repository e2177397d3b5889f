using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Vorran;

/// <summary>
/// Vorran's battery: on his own side he charges and the step lands at the end; on an enemy he
/// attacks and one lightning strikes the first step's hero. With exactly three steps the first
/// two land before the strike and the third at its hit; otherwise the first lands at the hit and
/// the rest wait for the next resync.
/// </summary>
public sealed class VisualVorran_Battery : VisualAbility
{
    public float saveEnergyDelay = 1f;

    public float thunderHitDelay;

    public float thunderDuration = 0.2f;

    public AudioClipRef? thunderEffectSound;

    public List<AudioClipRef> attackSounds = [];

    public string attackAnimPostFix = "Attack";

    public override string abilityName => Keys.Vorran_Battery;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var first = actionStepsList.PeekFirstAction()?.cardActionData;
        if (first is not null && first.fromPlayerIndex == first.toPlayerIndex)
        {
            return AbilityMoves.ActionThenStep(this, actionStepsList, saveEnergyDelay, () => HeroSounds.PlayCatalogueSound(this));
        }

        var count = actionStepsList.steps.Count;
        var sequence = HeroSounds.BeginAs(this, abilityName + attackAnimPostFix, attackSounds);
        if (count == 3)
        {
            sequence.Append(AbilityMoves.StepAtBuild(this, actionStepsList));
            sequence.AppendInterval(thunderHitDelay);
            sequence.Append(AbilityMoves.StepAtBuild(this, actionStepsList));
        }
        else
        {
            sequence.AppendInterval(thunderHitDelay);
        }

        var bolt = Lightning.Place(this, first, cardActionData.toCharacterIndex);
        sequence.AppendCallback(() => Lightning.Strike(this, bolt, thunderEffectSound));
        sequence.AppendInterval(thunderDuration);
        sequence.AppendCallback(PlayHitSound);
        sequence.Append(AbilityMoves.StepAtBuild(this, actionStepsList));
        sequence.AppendCallback(AbilityMoves.ReturnAfter(this, bolt, 3));
        return sequence;
    }
}
