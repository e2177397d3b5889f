using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the stacked shot: how many times it is stacked; its action bursts on the hero.</summary>
public sealed class VisualRatioShootBuff : StackCountBuff
{
    /// <summary>The burst shown once by the buff's action.</summary>
    public Node? effectPrefab;

    public override string buffName => Keys.RatioShootBuff;

    public override Sequence ApplyBuffAction(BuffAction buffAction) =>
        OneShotAction(effectPrefab, buffAction);
}
