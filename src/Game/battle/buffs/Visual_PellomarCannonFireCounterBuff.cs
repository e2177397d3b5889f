using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon that counts the cannon's loads: how many are stacked.</summary>
public sealed class Visual_PellomarCannonFireCounterBuff : StackCountBuff
{
    public override string buffName => Keys.CannonFireCounterBuff;
}
