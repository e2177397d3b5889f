using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the healer's shout: the share of damage it adds, as "+25%".</summary>
public sealed class Visual_MireslanShoutBuff : ShareBuff
{
    public override string buffName => Keys.Mireslan_ShoutBuff;

    protected override string ShareKey => Keys.MireslanShoutTakeDamageAmplify;

    protected override string Sign => "+";
}
