using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>
/// The icon of the stone guard: the turns it still holds; the hero stands in the guarded idle.
/// Its action breaks the stone on the hero; the damage it took was shown once already, with the
/// action's opening acts.
/// </summary>
public sealed class Visual_StoneGuardBuff : VisualBuff
{
    /// <summary>The idle the hero takes while the buff is listed.</summary>
    public const string GuardIdle = "divSepid_selfDisposableShieldBuff";

    /// <summary>The burst of the stone breaking, shown once.</summary>
    public Node? shieldEnd;

    public override string buffName => Keys.stoneGuardBuff;

    public override string buffAnimationName => GuardIdle;

    public override Sequence ApplyBuffAction(BuffAction buffAction) =>
        OneShotAction(shieldEnd, buffAction);
}
