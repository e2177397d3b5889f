using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the spirit: the share of damage it adds to the hero's blows, as "+25%"; a wrong-typed share is logged as a plain line.</summary>
public sealed class Visual_SpiritBtff : ShareBuff
{
    public override string buffName => Keys.Mireslan_SpiritBuff;

    protected override string ShareKey => Keys.MireslanSpiritBuffDamageAmplify;

    protected override string Sign => "+";

    protected override bool WarnOnFailure => false;
}
