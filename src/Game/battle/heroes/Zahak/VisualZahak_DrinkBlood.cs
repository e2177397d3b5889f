using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Zahak;

/// <summary>
/// Zahak drinks blood: the first step (the bites) lands at once, blood flows to him from the
/// enemy at the target's index and from his ally there, and the second step (his heal) lands
/// when it arrives. Each cast makes its own blood object, gone 2 s after the cast.
/// </summary>
public sealed class VisualZahak_DrinkBlood : VisualAbility
{
    /// <summary>Seconds the blood object outlives the cast.</summary>
    public const float EffectAfterlife = 2f;

    public DrinkBloodEffect? drinkBloodEffectPrefab;

    public override string abilityName => Keys.Zahak_DrinkBlood;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = AbilityMoves.Begin(this, 0);

        var effect = drinkBloodEffectPrefab is { } prefab && !Node.IsGone(prefab.NodeOrNull)
            ? Injector.Instantiate(prefab.Node, Node).GetComponent<DrinkBloodEffect>()
            : null;
        sequence.Append(AbilityMoves.StepAtBuild(this, actionStepsList));
        var blood = effect is not null && gamePlayVisualHandler is { } director
            ? effect.PlayEffect(director, cardActionData.fromPlayerIndex, cardActionData.toCharacterIndex, cardActionData.fromCharacterIndex)
            : Tweens.Sequence(this);
        blood.Append(AbilityMoves.StepAtBuild(this, actionStepsList));
        sequence.Insert(0, blood);
        // At the end of the whole cast: the last callback of the sequence.
        sequence.AppendCallback(() =>
        {
            if (effect is not null)
            {
                Tweens.DelayedCall(EffectAfterlife, () =>
                {
                    if (!Node.IsGone(effect.NodeOrNull))
                    {
                        effect.Node.Destroy();
                    }
                });
            }
        });
        return sequence;
    }
}
