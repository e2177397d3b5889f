using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the half-life: the hero's own turns it still holds.</summary>
public sealed class Visual_HalfLifeBuff : VisualBuff
{
    public override string buffName => Keys.SolvennaHalfLifeBuff;

    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        SetHalvedText(buff.turnCounter);
    }
}
