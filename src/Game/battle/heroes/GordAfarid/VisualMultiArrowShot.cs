using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.GordAfarid;

/// <summary>
/// GordAfarid's double shot: two arrows from two points of her bow, each at its own moment, both
/// to the card's target; the first lands the first step, the second the second.
/// </summary>
public sealed class VisualMultiArrowShot : VisualAbility
{
    public string firstArrowReleasePos = "firstArrowReleasePos";

    public string secondArrowReleasePos = "secondArrowReleasePos";

    /// <summary>The release moment of the first arrow, counted from the start.</summary>
    public float firstArrowReleaseTime;

    /// <summary>The release moment of the second arrow, counted from the start.</summary>
    public float secondArrowReleaseTime;

    public override string abilityName => Keys.Gordafarid_MultiArrowShot;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = AbilityMoves.Begin(this, firstArrowReleaseTime);

        var pair = Tweens.Sequence(this);
        (string Point, float Delay)[] arrows = [(firstArrowReleasePos, 0), (secondArrowReleasePos, secondArrowReleaseTime - firstArrowReleaseTime)];
        foreach (var (point, delay) in arrows)
        {
            var one = Tweens.Sequence(this);
            AbilityMoves.AppendShot(one, this, cardActionData, point, AbilityMoves.Reach(this, actionStepsList), 0, delay);
            pair.Join(one);
        }

        sequence.Append(pair);
        return sequence;
    }
}
