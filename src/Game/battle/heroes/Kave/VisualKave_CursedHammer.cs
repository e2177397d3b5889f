using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Battle.Heroes.Kave;

/// <summary>
/// Kave's cursed hammer, by the side its first step names: on his own side he speaks the curse
/// and the step lands when he is done; on the other he strikes the ground, raising dust at the
/// target, and the step lands with the blow.
/// </summary>
public sealed class VisualKave_CursedHammer : VisualAbility
{
    /// <summary>The moment of the step when the target stands on the caster's side.</summary>
    public float talkingDuration = 1f;

    /// <summary>The moment of the blow when the target stands on the other side.</summary>
    public float hitGroundTime = 1f;

    /// <summary>The sounds of the blow; one plays at random.</summary>
    public List<AudioClipRef> attackSounds = [];

    /// <summary>Seconds of real time the dust stays before it is back in the pool.</summary>
    public const int DustReturn = 1;

    public override string abilityName => Keys.Kave_CursedHammer;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = Tweens.Sequence(this);
        var key = abilityName;

        // Without a queued step the card itself tells the side.
        var aim = actionStepsList.PeekFirstAction()?.cardActionData ?? cardActionData;
        if (aim.fromPlayerIndex == aim.toPlayerIndex)
        {
            sequence.AppendCallback(() =>
            {
                PlayModelSound(visualAbilityData?.abilitySound?.OfType<AudioClipRef>().ToList());
                AbilityMoves.PlayAction(this, key);
            });
            sequence.AppendInterval(talkingDuration);
            sequence.AppendCallback(() => AbilityMoves.StepAtMoment(this, actionStepsList.DequeueAction()));
            return sequence;
        }

        sequence.AppendCallback(() =>
        {
            PlayModelSound(attackSounds);
            AbilityMoves.PlayAction(this, key + "b");
        });
        sequence.AppendInterval(hitGroundTime);

        // The dust is a pooled object that is only shown, never launched.
        var model = AbilityMoves.Target(this, cardActionData)?.characterModel?.NodeOrNull;
        var dust = model is null ? null : GetShootingObject();
        if (dust is not null && model is not null)
        {
            dust.Node.SetParent(model, keepWorldPosition: true);
            dust.Node.Position = model.Position;
        }

        sequence.AppendCallback(() =>
        {
            if (dust is not null)
            {
                dust.Node.SetActive(true);
                DestroyShootingObject(dust, DustReturn);
            }

            PlayHitSound();
            AbilityMoves.MiniShake();
        });
        sequence.Append(AbilityMoves.StepAtBuild(this, actionStepsList));
        return sequence;
    }

    private void PlayModelSound(IReadOnlyList<AudioClipRef>? clips)
    {
        if (clips is { Count: > 0 } && visualCharacter?.characterModel is { } model)
        {
            model.PlaySound(clips.GetRandomElement(Random.Shared)!);
        }
    }
}
