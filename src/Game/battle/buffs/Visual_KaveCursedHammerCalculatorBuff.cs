using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon that counts towards the cursed hammer: the turns it still holds.</summary>
public sealed class Visual_KaveCursedHammerCalculatorBuff : VisualBuff
{
    public override string buffName => Keys.Kave_CursedHammercalculatorBuff;
}
