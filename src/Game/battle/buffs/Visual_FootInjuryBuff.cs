using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of a foot injury: the turns it still holds.</summary>
public sealed class Visual_FootInjuryBuff : VisualBuff
{
    public override string buffName => Keys.FootInjuryBuff;
}
