using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the rage lock: the turns it still holds.</summary>
public sealed class RageLockerBuff : VisualBuff
{
    public override string buffName => Keys.RageLockerBuff;
}
