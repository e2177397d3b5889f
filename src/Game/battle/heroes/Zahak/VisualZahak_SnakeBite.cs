using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Zahak;

/// <summary>Zahak's snake bites the card's target: the bite shows on it at once, the step a moment later.</summary>
public sealed class VisualZahak_SnakeBite : VisualAbility
{
    /// <summary>Seconds the bite stays before it is destroyed.</summary>
    public const float EffectLife = 4f;

    /// <summary>The wait between the bite and the step.</summary>
    public float delay = 1f;

    public Node? snakeBiteEffect;

    public override string abilityName => Keys.Zahak_SnakeBite;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        return HeroMoves.ActionThenBuiltStep(this, actionStepsList, delay, () =>
        {
            if (AbilityMoves.Target(this, cardActionData) is { } target && gamePlayVisualHandler is { } director)
            {
                var facing = director.GetCharacterDirection(cardActionData.fromPlayerIndex).X;
                HeroMoves.ShowEffect(this, snakeBiteEffect, director.GetShootParent(cardActionData.toCharacterIndex), AbilityMoves.HeroPosition(target), facing, EffectLife);
            }
        });
    }
}
