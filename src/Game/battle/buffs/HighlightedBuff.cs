using Veyloran.Engine.Tweening;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>An icon that lights up as soon as its buff's action is put on the timeline, before the action plays.</summary>
public abstract class HighlightedBuff : VisualBuff
{
    public override Sequence ApplyBuffAction(BuffAction buffAction)
    {
        Highlight();
        return base.ApplyBuffAction(buffAction);
    }
}
