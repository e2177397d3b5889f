using Veyloran.Game.Core;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the snake poison: the turns it still holds.</summary>
public sealed class Visual_PoisonSnakeBuff : VisualBuff
{
    public override string buffName => Keys.PoisonSnakeBuff;
}
