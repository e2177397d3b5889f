using Veyloran.Engine.Tweening;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the snakes' damage: the turns it still holds; it lights up as soon as its action is on the timeline.</summary>
public sealed class Visual_ZahakSankeDamageBuff : VisualBuff
{
    public override string buffName => Keys.SnakeDamageBuff;

    public override Sequence ApplyBuffAction(BuffAction buffAction)
    {
        Highlight();
        return base.ApplyBuffAction(buffAction);
    }
}
