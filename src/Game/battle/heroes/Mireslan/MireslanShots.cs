using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Mireslan;

/// <summary>Mireslan's gunshot, the same in her shot, her spirit and her treatment.</summary>
internal static class MireslanShots
{
    /// <summary>The suffix of the actions she plays when the step stays on her own side.</summary>
    public const string OwnSuffix = "b";

    /// <summary>
    /// Appends a wait of <paramref name="fireDelay"/>, the muzzle fire, a wait of
    /// <paramref name="travel"/>, the hit on the card target's chest and the next queued step, taken now.
    /// </summary>
    public static Sequence AppendShot(VisualAbility ability, Sequence sequence, CardActionData card, ActionStepsList steps, float fireDelay, float travel)
    {
        ArgumentNullException.ThrowIfNull(card);
        sequence.AppendInterval(fireDelay);
        sequence.AppendCallback(() => GunShots.MuzzleFire(ability));
        var effect = GunShots.PlaceHit(ability, AbilityMoves.Target(ability, card));
        sequence.AppendInterval(travel);
        sequence.AppendCallback(() => GunShots.Hit(ability, effect));
        sequence.Append(AbilityMoves.StepAtBuild(ability, steps));
        return sequence;
    }
}
