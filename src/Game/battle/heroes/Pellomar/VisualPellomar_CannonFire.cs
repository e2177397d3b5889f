using System.Numerics;
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Pellomar;

/// <summary>
/// Pellomar's cannon fire: on his own side he only braces and the step lands after a second; on
/// an enemy one ball flies from the cannon to the target's model.
/// </summary>
public sealed class VisualPellomar_CannonFire : PellomarShotAbility
{
    /// <summary>The wait before an own-side cast's step.</summary>
    public const float OwnSideWait = 1f;

    public string attackPostfix = "Attack";

    public float stoneTime;

    public string releasePosName = "cannon";

    public List<AudioClipRef> abilitySoundAttack = [];

    public override string abilityName => Keys.Pellomar_CannonFire_AbilityName;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = Tweens.Sequence(this);
        if (cardActionData.toPlayerIndex == cardActionData.fromPlayerIndex)
        {
            var key = abilityName;
            sequence.AppendCallback(() =>
            {
                AbilityMoves.PlayAction(this, key);
                HeroSounds.PlayCatalogueSound(this);
            });
            sequence.AppendInterval(OwnSideWait);
            sequence.Append(AbilityMoves.StepAtBuild(this, actionStepsList));
            return sequence;
        }

        sequence.Append(HeroSounds.BeginAs(this, abilityName + attackPostfix, abilitySoundAttack, stoneTime));
        var point = ReleasePointOf(releasePosName);
        PlaceMuzzle(point);
        var target = AbilityMoves.Target(this, cardActionData);
        Vector2[]? to = target is null ? null : [target.characterModel?.Node.Position ?? AbilityMoves.HeroPosition(target)];
        sequence.Append(Projectile(point, releasePosName, cardActionData.toCharacterIndex, to, AbilityMoves.Reach(this, actionStepsList), 4));
        return sequence;
    }
}
