using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of the trench: the damage it still absorbs.</summary>
public sealed class VisualTrenchBuff : VisualBuff
{
    public override string buffName => Keys.TrenchBuffBuff;

    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        if (TryReadRequired(buff, Keys.DamageAbsorbAmount, out var value))
        {
            SetNumberText(TextForm(value));
        }
    }
}
