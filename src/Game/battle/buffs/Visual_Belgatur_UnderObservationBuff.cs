using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of a hero under observation: the turns it still holds.</summary>
public sealed class Visual_Belgatur_UnderObservationBuff : VisualBuff
{
    public override string buffName => Keys.UnderObservationBuff;
}
