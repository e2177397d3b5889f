using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of a lost helmet: the turns it still holds.</summary>
public sealed class Visual_RemoveHelmetBuff : VisualBuff
{
    public override string buffName => Keys.RemoveHelmetBuff;
}
