using System.Globalization;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the defence shield: the barrier it still holds.</summary>
public sealed class Visual_ShieldBuff : VisualBuff
{
    public const string FailureText = "Failed to parse Zal Defence Barrier from additionalData: ";

    public override string buffName => Keys.DefenceShieldBuff;

    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        if (TryReadWhole(buff, Keys.Barrier, FailureText, out var barrier))
        {
            SetNumberText(barrier.ToString(CultureInfo.InvariantCulture));
        }
    }
}
