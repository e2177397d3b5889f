using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of a hero under observation: the turns it still holds; its action drops a spear onto the hero from far off.</summary>
public sealed class Visual_Belgatur_UnderObservationBuff : ProjectileDropBuff
{
    public Visual_Belgatur_UnderObservationBuff() => releasePos = new(15, 7);

    public override string buffName => Keys.UnderObservationBuff;
}
