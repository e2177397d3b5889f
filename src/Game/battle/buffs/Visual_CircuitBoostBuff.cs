using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the circuit boost: the damage it adds, as "+12".</summary>
public sealed class Visual_CircuitBoostBuff : PlusDataBuff
{
    public override string buffName => Keys.CircuitBoostBuff;

    protected override string DataKey => Keys.AdditionalDamage;
}
