using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>An icon that counts its hero's own turns under the buff: half the turn counter, rounded up.</summary>
public abstract class HalvedTurnBuff : VisualBuff
{
    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        SetHalvedText(buff.turnCounter);
    }
}
