using System.Globalization;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>An icon that shows how many times its buff is stacked: "×2" when added, "x3" after a change.</summary>
public abstract class StackCountBuff : VisualBuff
{
    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        SetNumberText(StackSign + buff.buffCount.ToString(CultureInfo.InvariantCulture));
    }

    public override void UpdateBuff(BuffState buff)
    {
        base.UpdateBuff(buff);
        SetNumberText(ChangedStackSign + buff.buffCount.ToString(CultureInfo.InvariantCulture));
    }
}
