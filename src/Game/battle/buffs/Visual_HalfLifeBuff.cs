using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the half-life: the hero's own turns it still holds.</summary>
public sealed class Visual_HalfLifeBuff : HalvedTurnBuff
{
    public override string buffName => Keys.SolvennaHalfLifeBuff;
}
