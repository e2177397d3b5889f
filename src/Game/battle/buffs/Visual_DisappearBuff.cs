using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of a hero that has disappeared: the turns it still holds.</summary>
public sealed class Visual_DisappearBuff : VisualBuff
{
    public override string buffName => Keys.DisappearBuff;
}
