using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Belgatur;

/// <summary>
/// Belgatur's spear volley under a darkened screen: one spear per queued step to the hero its
/// step names, each leaving when the one before has struck and faded.
/// </summary>
public sealed class VisualBelgatur_Spear : VisualAbility
{
    /// <summary>The rig's point every spear leaves from.</summary>
    public string arrowReleasePos = "arrowReleasePos";

    /// <summary>The moment the first spear's sequence starts.</summary>
    public float arrowReleaseDelay = 1.2f;

    public override string abilityName => Keys.Belgatur_Spear;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = AbilityMoves.Begin(this, arrowReleaseDelay, 2.5f);

        var count = actionStepsList.steps.Count;
        for (var i = 0; i < count; i++)
        {
            var step = actionStepsList.DequeueAction();
            var aim = step?.cardActionData ?? cardActionData;
            var hero = gamePlayVisualHandler?.GetVisualCharacter(aim.toPlayerIndex, aim.toCharacterIndex);
            var source = AbilityMoves.ReleasePoint(this, arrowReleasePos);
            sequence.Append(HeroMoves.Projectile(this, hero, aim.toCharacterIndex, source, string.Empty, HeroMoves.ReachWith(this, step), 0));
        }

        return sequence;
    }
}
