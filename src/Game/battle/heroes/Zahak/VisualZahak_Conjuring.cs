using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Zahak;

/// <summary>
/// Zahak's conjuring under a darkened screen: one effect rises over every hero a queued step
/// names, all at once, and all the steps land together a moment later.
/// </summary>
public sealed class VisualZahak_Conjuring : VisualAbility
{
    /// <summary>Seconds an effect stays before it is destroyed.</summary>
    public const float EffectLife = 4f;

    /// <summary>The effect shown on every hero a step names.</summary>
    public Node? conjuringEffect;

    /// <summary>The wait between the effects and the steps.</summary>
    public float delay = 1f;

    public override string abilityName => Keys.Zahak_Conjuring;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = AbilityMoves.Begin(this, 0, 2.5f);

        var count = actionStepsList.steps.Count;
        for (var i = 0; i < count; i++)
        {
            var step = actionStepsList.DequeueAction();
            var index = step?.cardActionData?.toCharacterIndex ?? cardActionData.toCharacterIndex;
            var one = Tweens.Sequence(this);
            one.AppendCallback(() =>
            {
                Log.Info("Conjuring effect for " + index);
                var director = gamePlayVisualHandler;
                var hero = director?.GetVisualCharacter(cardActionData.toPlayerIndex, index);
                if (hero is not null)
                {
                    var facing = director!.GetCharacterDirection(cardActionData.fromPlayerIndex).X;
                    HeroMoves.ShowEffect(this, conjuringEffect, director.GetShootParent(index), AbilityMoves.HeroPosition(hero), facing, EffectLife);
                }
            });
            one.AppendInterval(delay);
            one.Append(gamePlayVisualHandler?.ApplyActionStep(step) ?? Tweens.Sequence(this));
            sequence.Insert(0, one);
        }

        return sequence;
    }
}
