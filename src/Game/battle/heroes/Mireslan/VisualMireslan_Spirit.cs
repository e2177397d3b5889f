/*
 * Chooses between two sequences by the side OwnSide reads from the queued steps. On the own side
 * the action runs for spiritDuration and a final callback dequeues and lands the step. Otherwise
 * the attack action and its sounds open the sequence, and MireslanShots.AppendShot adds the shot
 * to that same sequence.
 */
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Mireslan;

/// <summary>Mireslan's spirit: on her own side a cast whose step lands at its end; on an enemy one shot.</summary>
public sealed class VisualMireslan_Spirit : VisualAbility
{
    public float spiritDuration = 1f;

    public float gunFireDelay = 1f;

    public float bulletTravelDuration = 0.15f;

    public List<AudioClipRef> attackSounds = [];

    public string attackAnimPostFix = "shoot";

    public override string abilityName => Keys.Mireslan_Spirit;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(actionStepsList);
        if (GunShots.OwnSide(actionStepsList))
        {
            var own = HeroSounds.BeginAs(this, abilityName + MireslanShots.OwnSuffix, null, spiritDuration);
            own.AppendCallback(() => AbilityMoves.StepAtMoment(this, actionStepsList.DequeueAction()));
            return own;
        }

        // No duration is passed here, unlike the own-side call; the timing before the shot goes to
        // AppendShot as gunFireDelay.
        var sequence = HeroSounds.BeginAs(this, abilityName + attackAnimPostFix, attackSounds);
        return MireslanShots.AppendShot(this, sequence, cardActionData, actionStepsList, gunFireDelay, bulletTravelDuration);
    }
}
