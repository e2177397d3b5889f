using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.CommanderKelmor;

/// <summary>Kelmor's single shot: the action, the muzzle fire after a wait, the hit a tenth of a second later.</summary>
internal static class KelmorShots
{
    /// <summary>Seconds from the muzzle fire to the hit.</summary>
    public const float Travel = 0.1f;

    /// <summary>
    /// The action at 0, the muzzle fire at <paramref name="shootDelay"/>, and <see cref="Travel"/>
    /// later the hit with the hit effect on <paramref name="target"/> (its foot point when
    /// <paramref name="foot"/>) and <paramref name="atHit"/>.
    /// </summary>
    public static Sequence Shot(VisualAbility ability, float shootDelay, VisualCharacter? target, bool foot, Action atHit)
    {
        var key = ability.abilityName;
        var sequence = ability.Tweens.Sequence(ability);
        sequence.AppendCallback(() => AbilityMoves.PlayAction(ability, key));
        sequence.AppendInterval(shootDelay);
        sequence.AppendCallback(() => GunShots.MuzzleFire(ability));
        var effect = GunShots.PlaceHit(ability, target, foot);
        sequence.AppendInterval(Travel);
        sequence.AppendCallback(() =>
        {
            GunShots.Hit(ability, effect);
            if (foot)
            {
                atHit();
            }
        });
        if (!foot)
        {
            // A callback of its own, right after the hit's.
            sequence.AppendCallback(atHit);
        }

        return sequence;
    }
}
