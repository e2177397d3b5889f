using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of a terrifying roar: the turns it still holds; it lights up as soon as its action is on the timeline.</summary>
public sealed class Visual_TerrifyingRoarBuff : HighlightedBuff
{
    public override string buffName => Keys.TerrifyingRoarBuff;
}
