using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of converted damage: the amount it adds, as "+12".</summary>
public sealed class Visual_ConvertDamageBuff : PlusDataBuff
{
    public override string buffName => Keys.ConvertDamageBuff;

    protected override string DataKey => Keys.ConvertDamageAmount;
}
