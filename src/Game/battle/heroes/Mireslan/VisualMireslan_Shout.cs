/*
 * Builds one sequence for the shout: a callback at the start plays the action, the screen effect
 * and a sound, then comes a wait, then a callback that lands the step. The side is read once while
 * building and decides both the action name and the sound. The screen effect and the wait share
 * shoutDuration, so changing it moves them together.
 */
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Mireslan;

/// <summary>Mireslan's shout under a darkened screen: its form follows the first step's side, and the step lands at the shout's end.</summary>
public sealed class VisualMireslan_Shout : VisualAbility
{
    public float shoutDuration = 1f;

    public List<AudioClipRef> targetEnemySounds = [];

    public override string abilityName => Keys.Mireslan_Shout;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var own = GunShots.OwnSide(actionStepsList);
        var name = own ? abilityName + MireslanShots.OwnSuffix : abilityName;
        var sequence = Tweens.Sequence(this);
        sequence.AppendCallback(() =>
        {
            AbilityMoves.PlayAction(this, name);
            AbilityMoves.VignetteAndZoom(shoutDuration, shoutDuration);
            if (own)
            {
                HeroSounds.PlayCatalogueSound(this);
            }
            else
            {
                HeroSounds.PlayModelSound(this, targetEnemySounds);
            }
        });
        sequence.AppendInterval(shoutDuration);
        // Dequeued inside the callback, so the step stays queued until playback reaches this
        // point.
        sequence.AppendCallback(() => AbilityMoves.StepAtMoment(this, actionStepsList.DequeueAction()));
        return sequence;
    }
}
