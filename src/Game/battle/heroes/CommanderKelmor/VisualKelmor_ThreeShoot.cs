using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.CommanderKelmor;

/// <summary>
/// Kelmor's three shots: the first step lands at once, then three shots, each hitting the hero
/// its own step names; a shot that finds no step only flashes the muzzle.
/// </summary>
public sealed class VisualKelmor_ThreeShoot : VisualAbility
{
    /// <summary>The wait before each of the three shots.</summary>
    public float[] ShootsDelay = [];

    public override string abilityName => Keys.Kelmor_ThreeShoot;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = Tweens.Sequence(this);
        var key = abilityName;
        sequence.AppendCallback(() => AbilityMoves.PlayAction(this, key));
        var first = actionStepsList.DequeueAction();
        sequence.AppendCallback(() => AbilityMoves.StepAtMoment(this, first));
        for (var k = 0; k < 3; k++)
        {
            sequence.AppendInterval(k < ShootsDelay.Length ? ShootsDelay[k] : 0);
            sequence.AppendCallback(() => GunShots.MuzzleFire(this));
            sequence.AppendInterval(KelmorShots.Travel);
            if (actionStepsList.DequeueAction() is not { } step)
            {
                continue;
            }

            var aim = step.cardActionData;
            var effect = GunShots.PlaceHit(this, aim is null ? null : gamePlayVisualHandler?.GetVisualCharacter(aim.toPlayerIndex, aim.toCharacterIndex));
            sequence.AppendCallback(() =>
            {
                GunShots.Hit(this, effect);
                AbilityMoves.StepAtMoment(this, step);
            });
        }

        return sequence;
    }
}
