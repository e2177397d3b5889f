using System.Numerics;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.DivSepid;

/// <summary>DivSepid gets angry: his action, then its step with a full shake and a short jolt of the camera.</summary>
public sealed class VisualDivSepid_ConvertDamage : VisualAbility
{
    /// <summary>How long the camera jolts after the step.</summary>
    public const float JoltDuration = 0.3f;

    /// <summary>The moment of the step, counted from the start.</summary>
    public float getAngryTime;

    public override string abilityName => Keys.DivSepid_ConvertDamage;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = AbilityMoves.Begin(this, getAngryTime);
        sequence.AppendCallback(() =>
        {
            AbilityMoves.StepAtMoment(this, actionStepsList.DequeueAction());
            AbilityMoves.NormalShake();
        });
        if (CameraController.Instance?.mainVCam?.NodeOrNull is { } camera)
        {
            sequence.Append(camera.ShakePosition(JoltDuration, new Vector2(0.3f), 20, 90, fadeOut: true, engine: Tweens));
        }
        else
        {
            sequence.AppendInterval(JoltDuration);
        }

        return sequence;
    }
}
