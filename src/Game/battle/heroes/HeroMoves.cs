using System.Numerics;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes;

/// <summary>
/// Moves of the volleys and the thrown or falling objects, beyond the shared ones: a projectile
/// aimed at any hero under any layer, a random gap of a volley, a step placed after a wait, one
/// object dropped on the card's target, and an effect object shown over a hero for a while.
/// </summary>
public static class HeroMoves
{
    /// <summary>A uniform value in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static float Gap(Random random, float min, float max)
    {
        ArgumentNullException.ThrowIfNull(random);
        return min + ((max - min) * (float)(random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1)));
    }

    /// <summary>The hit sound with <paramref name="effect"/>, then the sequence of <paramref name="step"/> (taken earlier).</summary>
    public static Sequence ReachWith(VisualAbility ability, ActionStep? step, Action? effect = null)
    {
        ArgumentNullException.ThrowIfNull(ability);
        var reach = ability.Tweens.Sequence(ability);
        reach.AppendCallback(() =>
        {
            ability.PlayHitSound();
            effect?.Invoke();
        });
        reach.Append(ability.gamePlayVisualHandler?.ApplyActionStep(step) ?? ability.Tweens.Sequence(ability));
        return reach;
    }

    /// <summary>
    /// The sequence of one object from the ability's pool to <paramref name="hero"/>'s position,
    /// placed under the layer of <paramref name="layerIndex"/>: flying from <paramref name="source"/>
    /// when given, dropping with the clip <paramref name="animationName"/> otherwise. With no hero it
    /// holds only <paramref name="reach"/>.
    /// </summary>
    public static Sequence Projectile(VisualAbility ability, VisualCharacter? hero, int layerIndex, Vector2? source, string animationName, Sequence reach, int returnAfter, float delay = 0)
    {
        ArgumentNullException.ThrowIfNull(ability);
        var sequence = ability.Tweens.Sequence(ability);
        var item = hero is null ? null : ability.GetShootingObject();
        var setting = new ShootingSetting
        {
            sourcePos = source ?? Vector2.Zero,
            destinationPoses = hero is null ? [] : [AbilityMoves.HeroPosition(hero)],
            parent = ability.gamePlayVisualHandler?.GetShootParent(layerIndex),
            animationName = animationName,
            delay = delay,
            onReachDestinationSequence = [reach],
            onFinish = AbilityMoves.ReturnAfter(ability, item, returnAfter),
        };
        AbilityMoves.Launch(sequence, item, setting);
        return sequence;
    }

    /// <summary>
    /// The action at 0 with <paramref name="atStart"/>, then after <paramref name="wait"/> the
    /// sequence of the next queued step, taken now; the step's own length counts toward the ability.
    /// </summary>
    public static Sequence ActionThenBuiltStep(VisualAbility ability, ActionStepsList steps, float wait, Action? atStart = null)
    {
        ArgumentNullException.ThrowIfNull(ability);
        var sequence = AbilityMoves.Begin(ability, wait, atStart: atStart);
        sequence.Append(AbilityMoves.StepAtBuild(ability, steps));
        return sequence;
    }

    /// <summary>
    /// The action at 0, then from <paramref name="throwTime"/> one object dropping ("fall") on the
    /// card's target, the hit sound with <paramref name="effect"/> and the first queued step at its
    /// hit, the object back in the pool <paramref name="returnAfter"/> seconds after it is done.
    /// </summary>
    public static Sequence DropOnTarget(VisualAbility ability, CardActionData card, ActionStepsList steps, float throwTime, int returnAfter, Action? effect = null)
    {
        ArgumentNullException.ThrowIfNull(ability);
        ArgumentNullException.ThrowIfNull(card);
        var sequence = AbilityMoves.Begin(ability, throwTime);
        var reach = AbilityMoves.Reach(ability, steps, effect);
        sequence.Append(Projectile(ability, AbilityMoves.Target(ability, card), card.toCharacterIndex, null, ProjectileTemplates.Fall, reach, returnAfter));
        return sequence;
    }

    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="parent"/> at <paramref name="position"/>,
    /// its x scale multiplied by <paramref name="facing"/>, destroyed <paramref name="life"/> seconds later.
    /// </summary>
    public static Node? ShowEffect(VisualAbility ability, Node? template, Node? parent, Vector2 position, float facing, float life)
    {
        ArgumentNullException.ThrowIfNull(ability);
        if (template is null || Node.IsGone(template))
        {
            return null;
        }

        var made = Injector.Instantiate(template, parent ?? ability.Node);
        made.Position = position;
        made.LocalScale = made.LocalScale with { X = made.LocalScale.X * facing };
        made.SetActive(true);
        ability.Tweens.DelayedCall(life, () =>
        {
            if (!Node.IsGone(made))
            {
                made.Destroy();
            }
        });
        return made;
    }

    /// <summary>Gives the ability a projectile template of its own timing in place of the kind's default one.</summary>
    public static void Retime(VisualAbility ability, Func<Node, ShootingBase> make)
    {
        ArgumentNullException.ThrowIfNull(ability);
        ArgumentNullException.ThrowIfNull(make);
        ability.shootingBase?.NodeOrNull?.DestroyImmediate();
        ability.shootingBase = make(ability.Node);
    }

    /// <summary>A hidden holder under <paramref name="ability"/> for effect templates that are only copied.</summary>
    public static Node HiddenTemplates(Node ability)
    {
        ArgumentNullException.ThrowIfNull(ability);
        var holder = ability.CreateChild("templates");
        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// A volley under a darkened screen: from <paramref name="firstRelease"/> one object per step
    /// queued now (counted before any is taken), each a random gap in [<paramref name="minGap"/>,
    /// <paramref name="maxGap"/>] after the one before; <paramref name="shot"/> makes each object's
    /// sequence from its step, the card action that step names and its arrival sequence. The
    /// ability lasts until the last object is done; no gap follows it.
    /// </summary>
    public static Sequence StaggeredVolley(VisualAbility ability, CardActionData card, ActionStepsList steps, float firstRelease, float minGap, float maxGap, Random random, Func<CardActionData, Sequence, Sequence> shot)
    {
        ArgumentNullException.ThrowIfNull(ability);
        ArgumentNullException.ThrowIfNull(steps);
        ArgumentNullException.ThrowIfNull(shot);
        var sequence = AbilityMoves.Begin(ability, firstRelease, 2.5f);
        var count = steps.steps.Count;
        var at = firstRelease;
        for (var i = 0; i < count; i++)
        {
            var step = steps.DequeueAction();
            sequence.Insert(at, shot(step?.cardActionData ?? card, ReachWith(ability, step)));
            at += Gap(random, minGap, maxGap);
        }

        return sequence;
    }

    /// <summary>
    /// The action at 0, the first queued step with <paramref name="atStep"/> at <paramref name="stepTime"/>,
    /// then from <paramref name="throwTime"/> one object from the named point to the card's target
    /// carrying the second step. When <paramref name="stepDelaysThrow"/>, the first step's own length
    /// is added before the throw; otherwise it plays on its own.
    /// </summary>
    public static Sequence StepThenThrow(VisualAbility ability, CardActionData card, ActionStepsList steps, float stepTime, float throwTime, string throwPoint, bool stepDelaysThrow, Action? atStep = null)
    {
        ArgumentNullException.ThrowIfNull(ability);
        ArgumentNullException.ThrowIfNull(steps);
        var sequence = AbilityMoves.Begin(ability, stepTime);
        if (stepDelaysThrow)
        {
            if (atStep is not null)
            {
                sequence.AppendCallback(() => atStep());
            }

            sequence.Append(AbilityMoves.StepAtBuild(ability, steps));
        }
        else
        {
            var first = steps.DequeueAction();
            sequence.AppendCallback(() =>
            {
                AbilityMoves.StepAtMoment(ability, first);
                atStep?.Invoke();
            });
        }

        sequence.AppendInterval(throwTime - stepTime);
        AbilityMoves.AppendShot(sequence, ability, card, throwPoint, AbilityMoves.Reach(ability, steps), 0);
        return sequence;
    }
}
