using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Mireslan;

/// <summary>
/// Mireslan's treatment: on her own side a bandage whose step lands at its end; on an enemy two
/// shots on the target's chest, each landing a step of its own.
/// </summary>
public sealed class VisualMireslan_Treatment : VisualAbility
{
    public float releaseBandageDelay = 1f;

    public float firsGunFireDelay = 1f;

    public float secondGunFireDelay = 0.15f;

    public float bulletTravelDuration = 0.1f;

    public List<AudioClipRef> attackSounds = [];

    public string attackAnimPostFix = "shoot";

    public override string abilityName => Keys.Mireslan_Treatment;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(actionStepsList);
        if (GunShots.OwnSide(actionStepsList))
        {
            return AbilityMoves.ActionThenStep(this, actionStepsList, releaseBandageDelay, () => HeroSounds.PlayCatalogueSound(this));
        }

        var sequence = HeroSounds.BeginAs(this, abilityName + attackAnimPostFix, attackSounds);
        MireslanShots.AppendShot(this, sequence, cardActionData, actionStepsList, firsGunFireDelay, bulletTravelDuration);
        return MireslanShots.AppendShot(this, sequence, cardActionData, actionStepsList, secondGunFireDelay, bulletTravelDuration);
    }
}
