using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the dark magic that disables an ability: the turns it still holds.</summary>
public sealed class Visual_DarkMagic : VisualBuff
{
    public override string buffName => Keys.DarkMagicBuff;
}
