using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Battle.Hud;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.DivSepid;

/// <summary>
/// DivSepid's terrifying roar under a darkened screen: the camera shakes from a moment after he
/// starts until the roar ends, when its step lands.
/// </summary>
public sealed class VisualDivSepid_TerrifyingRoar : VisualAbility
{
    /// <summary>The moment the camera starts shaking.</summary>
    public const float ShakeStart = 0.2f;

    /// <summary>The moment of the step and the end of the shake.</summary>
    public float endRoarTime;

    public override string abilityName => Keys.DivSepid_TerrifyingRoar;

    public override Sequence CustomExecute(CardActionData cardActionData, ActionStepsList actionStepsList)
    {
        ArgumentNullException.ThrowIfNull(actionStepsList);
        var sequence = AbilityMoves.Begin(this, 0, 2.5f);

        // A roar that ends before the shake would start shakes for no time at all, not for a negative one.
        var shake = Math.Max(0, endRoarTime - ShakeStart);
        if (shake > 0)
        {
            sequence.InsertCallback(ShakeStart, () => CameraController.Instance?.Shake(-1, shake));
        }

        sequence.InsertCallback(endRoarTime, () => AbilityMoves.StepAtMoment(this, actionStepsList.DequeueAction()));
        return sequence;
    }
}
