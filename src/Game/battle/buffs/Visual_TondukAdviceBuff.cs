using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of an advice: the turns it still holds.</summary>
public sealed class Visual_TondukAdviceBuff : VisualBuff
{
    public override string buffName => Keys.TondukAdviceBuff;
}
