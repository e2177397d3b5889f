using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Mireslan;

/// <summary>
/// Mireslan's heal: on her own side she throws the heal and its step lands with the muzzle fire;
/// on an enemy she fires three times and the step lands just after the third.
/// </summary>
public sealed class VisualMireslan_Heal : VisualAbility
{
    public float shootHealBottleDelay = 1f;

    public float firstGunFireDelay = 1f;

    public float delayBetweenShoots = 0.15f;

    public List<AudioClipRef> attackSounds = [];

    public string attackAnimPostFix = "shoot";

    public override string abilityName => Keys.Mireslan_Heal;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(actionStepsList);
        if (GunShots.OwnSide(actionStepsList))
        {
            return AbilityMoves.ActionThenStep(this, actionStepsList, shootHealBottleDelay, () => HeroSounds.PlayCatalogueSound(this), () => GunShots.MuzzleFire(this));
        }

        var sequence = HeroSounds.BeginAs(this, abilityName + attackAnimPostFix, attackSounds, firstGunFireDelay);
        for (var shot = 0; shot < 3; shot++)
        {
            sequence.AppendCallback(() => GunShots.MuzzleFire(this));
            sequence.AppendInterval(delayBetweenShoots);
        }

        sequence.Append(AbilityMoves.StepAtBuild(this, actionStepsList));
        return sequence;
    }
}
