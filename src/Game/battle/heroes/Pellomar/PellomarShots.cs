using System.Numerics;
using Veyloran.Engine.Services;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Heroes.Pellomar;

/// <summary>The single shot of Pellomar's arrow, random arrow and hand shot, built once.</summary>
internal static class PellomarShots
{
    /// <summary>
    /// The action at 0 (with <paramref name="atStart"/>), then at <paramref name="releaseTime"/> one
    /// projectile from the named point to the card target's position, the muzzle effect attached
    /// there; the hit sound and the first queued step at its arrival, back in the pool when done.
    /// </summary>
    public static Sequence Single(PellomarShotAbility ability, CardActionData card, ActionStepsList steps, string pointName, float releaseTime, bool live, Action? atStart, string? actionName = null)
    {
        var sequence = ability.Tweens.Sequence(ability);
        var key = actionName ?? ability.abilityName;
        sequence.AppendCallback(() =>
        {
            AbilityMoves.PlayAction(ability, key);
            atStart?.Invoke();
        });
        sequence.AppendInterval(releaseTime);
        sequence.Append(ability.SingleShot(card, steps, pointName, live));
        return sequence;
    }
}
