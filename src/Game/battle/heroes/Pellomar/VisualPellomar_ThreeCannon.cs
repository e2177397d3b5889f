/*
 * Turns every queued step into its own ball, all built up front and then played overlapping.
 * CustomExecute dequeues each step while building, looks up the hero it names, and ties the step's
 * effect to that ball's arrival. All balls share one release point and one muzzle effect, which is
 * moved again at each launch.
 */
using System.Numerics;
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Pellomar;

/// <summary>
/// Pellomar's three cannon under a darkened screen: one ball for every step of the action, a
/// little apart, each to the hero its own step names, shaking the camera as it lands.
/// </summary>
public sealed class VisualPellomar_ThreeCannon : PellomarShotAbility
{
    public string releasePosName = "cannon";

    public float arrowReleaseDelay = 1.2f;

    public float delayBetweenArrow = 0.2f;

    public override string abilityName => Keys.Pellomar_ThreeCannon_AbilityName;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(cardActionData);
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = AbilityMoves.Begin(this, arrowReleaseDelay, 2.5f);

        var point = ReleasePointOf(releasePosName);
        var balls = Tweens.Sequence(this);
        // Read before the loop, since the loop body dequeues and must not change the number of
        // passes.
        var count = actionStepsList.steps.Count;
        for (var i = 0; i < count; i++)
        {
            var step = actionStepsList.DequeueAction();
            var aim = step?.cardActionData;
            var target = aim is null ? null : gamePlayVisualHandler?.GetVisualCharacter(aim.toPlayerIndex, aim.toCharacterIndex);
            var reach = Tweens.Sequence(this).AppendCallback(() =>
            {
                PlayHitSound();
                AbilityMoves.NormalShake();
            });
            reach.Append(gamePlayVisualHandler?.ApplyActionStep(step) ?? Tweens.Sequence(this));
            // With no target hero this stays null, and Projectile then plays the arrival without a
            // ball, so the step still lands.
            Vector2[]? to = target is null ? null : [AbilityMoves.HeroPosition(target)];
            // Replaces the default PlayShot start, so the muzzle effect is put at the point's
            // position at launch, not at build.
            var ball = Projectile(point, releasePosName, aim?.toCharacterIndex ?? cardActionData.toCharacterIndex, to, reach, 0, onStart: () =>
            {
                PlaceMuzzle(point);
                PlayShot();
            });
            // Starts overlap instead of queueing: with 0.2, three balls start at 0, 0.2 and 0.4 s
            // within this sequence.
            balls.Insert(i * delayBetweenArrow, ball);
        }

        sequence.Append(balls);
        return sequence;
    }
}
