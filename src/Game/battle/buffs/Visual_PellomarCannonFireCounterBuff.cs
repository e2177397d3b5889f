using System.Globalization;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon that counts the cannon's loads: how many are stacked ("×2" when added, "x3" after a change).</summary>
public sealed class Visual_PellomarCannonFireCounterBuff : VisualBuff
{
    public override string buffName => Keys.CannonFireCounterBuff;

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
