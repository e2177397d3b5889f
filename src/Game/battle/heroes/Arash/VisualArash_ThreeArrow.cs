using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Arash;

/// <summary>
/// Arash's three arrows under a darkened screen: each leaves at its own moment for the same
/// target and lands one step of the action, in arrow order.
/// </summary>
public sealed class VisualArash_ThreeArrow : VisualAbility
{
    public string releaseArrowPos = "releaseArrowPos";

    public float releaseArrow1Time;

    public float releaseArrow2Time;

    public float releaseArrow3Time;

    public override string abilityName => Keys.Arash_ThreeArrow;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = AbilityMoves.Begin(this, releaseArrow1Time, screenEffects: 2.5f);

        var volley = Tweens.Sequence(this);
        float[] delays = [0, releaseArrow2Time - releaseArrow1Time, releaseArrow3Time - releaseArrow1Time];
        foreach (var delay in delays)
        {
            var one = Tweens.Sequence(this);
            AbilityMoves.AppendShot(one, this, cardActionData, releaseArrowPos, AbilityMoves.Reach(this, actionStepsList), 0, delay);
            volley.Join(one);
        }

        sequence.Append(volley);
        return sequence;
    }
}
