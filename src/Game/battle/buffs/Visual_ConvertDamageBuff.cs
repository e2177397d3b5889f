using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Match;

namespace Veyloran.Game.Battle.Buffs;

/// <summary>The icon of converted damage: the amount it adds, as "+12".</summary>
public sealed class Visual_ConvertDamageBuff : VisualBuff
{
    public override string buffName => Keys.ConvertDamageBuff;

    public override void Init(GamePlayVisualHandler gamePlayVisualHandler, BuffState buff, int playerIndex, int characterIndex, int myIndex)
    {
        base.Init(gamePlayVisualHandler, buff, playerIndex, characterIndex, myIndex);
        if (TryReadRequired(buff, Keys.ConvertDamageAmount, out var value))
        {
            SetNumberText("+" + TextForm(value));
        }
    }
}
