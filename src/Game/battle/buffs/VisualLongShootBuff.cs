using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the long shot: the hero's own turns it still holds; its action drops the arrow onto the hero.</summary>
public sealed class VisualLongShootBuff : ProjectileDropBuff
{
    public VisualLongShootBuff() => releasePos = new(3, 7);

    public override string buffName => Keys.LongShootBuff;

    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        ArgumentNullException.ThrowIfNull(buff);
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        SetHalvedText(buff.turnCounter);
    }
}
