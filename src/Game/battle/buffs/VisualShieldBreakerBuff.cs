using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the shield breaker: the turns it still holds.</summary>
public sealed class VisualShieldBreakerBuff : VisualBuff
{
    public override string buffName => Keys.ShieldBreakerBuff;
}
