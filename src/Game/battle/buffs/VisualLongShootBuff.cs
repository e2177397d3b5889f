using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the long shot: the hero's own turns it still holds.</summary>
public sealed class VisualLongShootBuff : HalvedTurnBuff
{
    public override string buffName => Keys.LongShootBuff;
}
