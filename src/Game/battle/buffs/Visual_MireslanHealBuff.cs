using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the healer's shelter: the share of damage it takes away, as "-20%".</summary>
public sealed class Visual_MireslanHealBuff : ShareBuff
{
    public override string buffName => Keys.Mireslan_HealBuff;

    protected override string ShareKey => Keys.MireslanHealBuffDamageReduction;

    protected override string Sign => "-";
}
