using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of a one-time shield: the turns it still holds; its action breaks the shield on the hero.</summary>
public sealed class VisualDisposableShieldBuff : VisualBuff
{
    /// <summary>The burst of the shield breaking, shown once.</summary>
    public Node? shieldEnd;

    public override string buffName => Keys.DisposableShieldBuff;

    public override Sequence ApplyBuffAction(BuffAction buffAction) =>
        OneShotAction(shieldEnd, buffAction);
}
